namespace Bramble.Engine;

/// <summary>A player's key-value data. <see cref="Data"/> is null when the reply carried no data map.</summary>
public sealed class BackendPlayerData
{
    public IReadOnlyDictionary<string, BackendDataRecord>? Data { get; init; }

    public uint DataVersion { get; init; }
}

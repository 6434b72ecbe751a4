namespace Bramble.Engine;

/// <summary>A player's publisher-internal data. <see cref="Data"/> is null when the reply carried no data map.</summary>
public sealed class BackendPublisherData
{
    public IReadOnlyDictionary<string, BackendDataRecord>? Data { get; init; }

    public uint DataVersion { get; init; }

    public string? PlayFabId { get; init; }
}

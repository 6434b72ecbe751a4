namespace Bramble.Engine;

/// <summary>One entry of a player's key-value data.</summary>
public sealed class BackendDataRecord
{
    public string? Value { get; init; }

    public DateTime? LastUpdated { get; init; }

    public string? Permission { get; init; }
}

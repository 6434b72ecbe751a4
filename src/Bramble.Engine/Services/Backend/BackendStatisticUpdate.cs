namespace Bramble.Engine;

/// <summary>A new value for one of the player's statistics.</summary>
public sealed class BackendStatisticUpdate
{
    public string StatisticName { get; init; } = string.Empty;

    public int Value { get; init; }

    /// <summary>The statistic's version to update; null for the current one.</summary>
    public uint? Version { get; init; }
}

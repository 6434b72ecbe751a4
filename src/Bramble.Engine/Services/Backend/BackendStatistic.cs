namespace Bramble.Engine;

/// <summary>One of the player's statistics.</summary>
public sealed class BackendStatistic
{
    public string? StatisticName { get; init; }

    public int Value { get; init; }

    public uint Version { get; init; }
}

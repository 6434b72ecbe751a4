namespace Bramble.Engine;

/// <summary>One place of a leaderboard.</summary>
public sealed class BackendLeaderboardEntry
{
    public string? PlayFabId { get; init; }

    public string? DisplayName { get; init; }

    public int Position { get; init; }

    public int StatValue { get; init; }
}

namespace Bramble.Engine;

/// <summary>One player of a player segment (the record of the manager's player list, which a game client cannot fetch).</summary>
public sealed class BackendSegmentPlayer
{
    public string? PlayerId { get; init; }

    public string? DisplayName { get; init; }

    public DateTime? Created { get; init; }

    public DateTime? LastLogin { get; init; }
}

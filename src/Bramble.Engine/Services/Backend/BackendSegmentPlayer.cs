namespace Bramble.Engine;

/// <summary>One player of a player segment, as the administrator interface lists it.</summary>
public sealed class BackendSegmentPlayer
{
    public string? PlayerId { get; init; }

    public string? DisplayName { get; init; }

    public DateTime? Created { get; init; }

    public DateTime? LastLogin { get; init; }
}

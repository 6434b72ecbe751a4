namespace Bramble.Engine;

/// <summary>The players of a segment (one batch) and the segment's size.</summary>
public sealed class BackendSegmentReply
{
    public IReadOnlyList<BackendSegmentPlayer>? PlayerProfiles { get; init; }

    public int ProfilesInSegment { get; init; }

    public string? ContinuationToken { get; init; }
}

namespace Bramble.Engine;

/// <summary>The public profile of one player of the title.</summary>
public sealed class BackendPlayerProfile
{
    public string? PlayerId { get; init; }

    public string? DisplayName { get; init; }

    public string? TitleId { get; init; }

    public string? PublisherId { get; init; }

    public string? AvatarUrl { get; init; }

    public DateTime? Created { get; init; }

    public DateTime? LastLogin { get; init; }
}

namespace Bramble.Engine;

/// <summary>The social-network account linked to a player's account, when there is one.</summary>
public sealed class BackendFacebookInfo
{
    public string? FacebookId { get; init; }

    public string? FullName { get; init; }
}

namespace Bramble.Engine;

/// <summary>A player's account: ids, creation time and linked accounts.</summary>
public sealed class BackendAccountInfo
{
    public string? PlayFabId { get; init; }

    public string? Username { get; init; }

    public DateTime? Created { get; init; }

    public BackendFacebookInfo? FacebookInfo { get; init; }
}

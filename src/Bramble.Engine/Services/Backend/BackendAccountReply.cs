namespace Bramble.Engine;

/// <summary>The answer to an account-information request (a server call).</summary>
public sealed class BackendAccountReply
{
    public BackendAccountInfo? UserInfo { get; init; }
}

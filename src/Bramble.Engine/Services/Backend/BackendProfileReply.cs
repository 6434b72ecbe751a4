namespace Bramble.Engine;

/// <summary>The answer to a profile request.</summary>
public sealed class BackendProfileReply
{
    public BackendPlayerProfile? PlayerProfile { get; init; }
}

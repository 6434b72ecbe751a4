namespace Bramble.Engine;

/// <summary>The entity token part of a login reply. The token text is a credential: never log it.</summary>
public sealed class BackendEntityToken
{
    public string? EntityToken { get; init; }

    public DateTime? TokenExpiration { get; init; }

    public BackendEntityKey? Entity { get; init; }
}

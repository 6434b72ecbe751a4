namespace Bramble.Engine;

/// <summary>Which entity (player, title) a token belongs to.</summary>
public sealed class BackendEntityKey
{
    public string? Id { get; init; }

    public string? Type { get; init; }
}

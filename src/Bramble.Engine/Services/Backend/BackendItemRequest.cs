namespace Bramble.Engine;

/// <summary>One line of a purchase order.</summary>
public sealed class BackendItemRequest
{
    public string ItemId { get; init; } = string.Empty;

    public uint Quantity { get; init; } = 1;

    public string? Annotation { get; init; }
}

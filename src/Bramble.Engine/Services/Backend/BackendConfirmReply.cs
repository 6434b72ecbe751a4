namespace Bramble.Engine;

/// <summary>A confirmed purchase order and the items it granted.</summary>
public sealed class BackendConfirmReply
{
    public string? OrderId { get; init; }

    public IReadOnlyList<BackendItem>? Items { get; init; }

    public DateTime? PurchaseDate { get; init; }
}

namespace Bramble.Engine;

/// <summary>One item a player owns.</summary>
public sealed class BackendItem
{
    public string? ItemId { get; init; }

    public string? ItemInstanceId { get; init; }

    public string? ItemClass { get; init; }

    public string? DisplayName { get; init; }

    public string? CatalogVersion { get; init; }

    public string? UnitCurrency { get; init; }

    public uint UnitPrice { get; init; }

    public int? RemainingUses { get; init; }

    public DateTime? PurchaseDate { get; init; }
}

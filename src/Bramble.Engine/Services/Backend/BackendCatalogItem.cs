namespace Bramble.Engine;

/// <summary>One item of the title's catalogue.</summary>
public sealed class BackendCatalogItem
{
    public string? ItemId { get; init; }

    public string? ItemClass { get; init; }

    public string? CatalogVersion { get; init; }

    public string? DisplayName { get; init; }

    public string? Description { get; init; }

    public bool IsStackable { get; init; }

    public IReadOnlyDictionary<string, uint>? VirtualCurrencyPrices { get; init; }

    public IReadOnlyDictionary<string, uint>? RealCurrencyPrices { get; init; }
}

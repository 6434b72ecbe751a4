namespace Bramble.Engine;

/// <summary>One line of an open purchase order.</summary>
public sealed class BackendCartItem
{
    public string? ItemId { get; init; }

    public string? ItemInstanceId { get; init; }

    public string? ItemClass { get; init; }

    public string? DisplayName { get; init; }

    public IReadOnlyDictionary<string, uint>? RealCurrencyPrices { get; init; }

    public IReadOnlyDictionary<string, uint>? VirtualCurrencyPrices { get; init; }
}

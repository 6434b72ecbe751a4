namespace Bramble.Engine;

/// <summary>A player's items and virtual-currency balances.</summary>
public sealed class BackendInventoryReply
{
    public IReadOnlyList<BackendItem>? Inventory { get; init; }

    public IReadOnlyDictionary<string, int>? VirtualCurrency { get; init; }
}

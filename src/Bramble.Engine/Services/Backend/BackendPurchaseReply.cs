namespace Bramble.Engine;

/// <summary>The items granted by a virtual-currency purchase.</summary>
public sealed class BackendPurchaseReply
{
    public IReadOnlyList<BackendItem>? Items { get; init; }
}

namespace Bramble.Engine;

/// <summary>A purchase order that was opened: its id, contents and ways to pay.</summary>
public sealed class BackendOrderReply
{
    public string? OrderId { get; init; }

    public IReadOnlyList<BackendCartItem>? Contents { get; init; }

    public IReadOnlyList<BackendPaymentOption>? PaymentOptions { get; init; }

    public IReadOnlyDictionary<string, int>? VirtualCurrencyBalances { get; init; }
}

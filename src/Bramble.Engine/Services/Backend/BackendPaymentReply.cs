namespace Bramble.Engine;

/// <summary>The state of a purchase order after a payment was asked for.</summary>
public sealed class BackendPaymentReply
{
    public string? OrderId { get; init; }

    public string? Status { get; init; }

    public string? PurchaseCurrency { get; init; }

    public uint PurchasePrice { get; init; }

    public uint CreditApplied { get; init; }

    public string? ProviderData { get; init; }

    public string? PurchaseConfirmationPageURL { get; init; }
}

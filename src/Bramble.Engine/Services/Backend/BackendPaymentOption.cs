namespace Bramble.Engine;

/// <summary>A way to pay for an open purchase order.</summary>
public sealed class BackendPaymentOption
{
    public string? Currency { get; init; }

    public uint Price { get; init; }

    public string? ProviderName { get; init; }

    public uint StoreCredit { get; init; }
}

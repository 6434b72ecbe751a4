namespace Bramble.Engine;

/// <summary>A virtual-currency balance after adding or subtracting an amount.</summary>
public sealed class BackendCurrencyReply
{
    public int Balance { get; init; }

    public int BalanceChange { get; init; }

    public string? PlayFabId { get; init; }

    public string? VirtualCurrency { get; init; }
}

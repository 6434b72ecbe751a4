/*
 * Turns a press of a store button into a call on the app-wide purchaser, which starts the payment
 * and grants the product later, when the channel reports success.
 */
using Bramble.Engine;

/// <summary>A store button's product: <see cref="Buy"/> (the button's press) buys it from the live purchaser.</summary>
public sealed class BuyInApp : Behaviour
{
    public PurchaseType purchaseType;

    /// <summary>The nine products in pay-id order (pay id = value + 1).</summary>
    public enum PurchaseType
    {
        /// <summary>
        /// Buy matches these by name, while the pay id sent comes from the product's place in the
        /// purchaser's SkuIds; Hints_Pack_1 is 4 here and pay id 5 there.
        /// </summary>
        Coins_Pack_1 = 0,
        Coins_Pack_2 = 1,
        Coins_Pack_3 = 2,
        Coins_Pack_4 = 3,
        Hints_Pack_1 = 4,
        Hints_Pack_2 = 5,
        Hints_Pack_3 = 6,
        Hints_Pack_4 = 7,
        No_Ads = 8,
    }

    public void Buy()
    {
        // Looked up at each press, so no reference to a destroyed purchaser is kept.
        var purchaser = InAppPurchaser.Instance;
        if (purchaser == null)
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }

        Action? purchase = purchaseType switch
        {
            PurchaseType.Coins_Pack_1 => purchaser.PurchaseCoinPack1,
            PurchaseType.Coins_Pack_2 => purchaser.PurchaseCoinPack2,
            PurchaseType.Coins_Pack_3 => purchaser.PurchaseCoinPack3,
            PurchaseType.Coins_Pack_4 => purchaser.PurchaseCoinPack4,
            PurchaseType.Hints_Pack_1 => purchaser.PurchaseHintPack1,
            PurchaseType.Hints_Pack_2 => purchaser.PurchaseHintPack2,
            PurchaseType.Hints_Pack_3 => purchaser.PurchaseHintPack3,
            PurchaseType.Hints_Pack_4 => purchaser.PurchaseHintPack4,
            PurchaseType.No_Ads => purchaser.PurchaseNoAds,
            _ => null,
        };
        // A value outside the enum leaves this null, and the press does nothing.
        purchase?.Invoke();
    }
}

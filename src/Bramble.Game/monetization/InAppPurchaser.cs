using System.Globalization;
using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// Sells the nine products through the channel's payment: four coin packs, four hint (heart) packs and the removal of
/// adverts. A product's pay id is its place in <see cref="SkuIds"/> plus one; the channel only ever sees the pay id.
/// The payment under way stays recorded under "payId" until its product is granted, and the grant and the record's
/// removal reach the disk in one save, so a run that ends at any moment of a payment re-checks exactly the payments
/// not yet granted at the next start. An app-wide holder.
/// </summary>
public sealed class InAppPurchaser : Behaviour
{
    public static readonly string Coins_Pack_1 = "Coins_Pack_1";
    public static readonly string Coins_Pack_2 = "Coins_Pack_2";
    public static readonly string Coins_Pack_3 = "Coins_Pack_3";
    public static readonly string Coins_Pack_4 = "Coins_Pack_4";
    public static readonly string Hints_Pack_1 = "Hints_Pack_1";
    public static readonly string Hints_Pack_2 = "Hints_Pack_2";
    public static readonly string Hints_Pack_3 = "Hints_Pack_3";
    public static readonly string Hints_Pack_4 = "Hints_Pack_4";
    public static readonly string No_Ads = "No_Ads";

    /// <summary>Pay ids run from 1 to this.</summary>
    public const int ProductCount = 9;

    private static InAppPurchaser? _instance;

    /// <summary>Index in <see cref="SkuIds"/> of the product of the last purchase or re-check (pay id − 1).</summary>
    public int SkuID;

    /// <summary>The nine product ids in pay-id order.</summary>
    public List<string> SkuIds = [];

    /// <summary>
    /// True from a purchase or re-check request until its outcome has been handled. A second purchase meanwhile is
    /// refused: the channel answers one payment at a time, and its success must grant the product that was paid.
    /// </summary>
    public bool IsPaymentUnderWay { get; private set; }

    /// <summary>Refusal of a purchase while the game's progress cannot be saved: its product could not reach the disk.</summary>
    public const string CannotSaveMessage = "进度暂时无法保存，不能购买。请腾出空间后再试。";

    /// <summary>A paid product whose grant cannot be saved yet: it is granted as soon as it can be.</summary>
    public const string GrantWaitsMessage = "支付已完成，但进度暂时无法保存；可以保存后会自动发放。";

    /// <summary>Said when the player cancels a payment in the channel's dialog: nothing was paid or granted.</summary>
    public const string CanceledMessage = "支付已取消";

    /// <summary>Game seconds between tries to save before an owed grant is made.</summary>
    public const float GrantRetrySeconds = 1f;

    private float _retryAt;

    /// <summary>
    /// True while a paid product waits to be granted because the game's progress could not be saved: the product is
    /// shown only once its grant can reach the disk (until then "payId" keeps it for a re-check at the next start).
    /// </summary>
    public bool IsGrantOwed { get; private set; }

    /// <summary>The live purchaser, or null.</summary>
    public static InAppPurchaser? Instance => AppHolders.Live(_instance);

    /// <summary>What each product grants, in pay-id order: coins, hearts, or (for the last) the removal of adverts.</summary>
    public static IReadOnlyList<(string ProductId, int Coins, int Hearts)> Grants { get; } =
    [
        (Coins_Pack_1, 100, 0),
        (Coins_Pack_2, 200, 0),
        (Coins_Pack_3, 500, 0),
        (Coins_Pack_4, 1000, 0),
        (Hints_Pack_1, 0, 5),
        (Hints_Pack_2, 0, 20),
        (Hints_Pack_3, 0, 30),
        (Hints_Pack_4, 0, 50),
        (No_Ads, 0, 0),
    ];

    public static bool IsPayId(int payId) => payId >= 1 && payId <= ProductCount;

    public void PurchaseCoinPack1() => BuyProductID(Coins_Pack_1);

    public void PurchaseCoinPack2() => BuyProductID(Coins_Pack_2);

    public void PurchaseCoinPack3() => BuyProductID(Coins_Pack_3);

    public void PurchaseCoinPack4() => BuyProductID(Coins_Pack_4);

    public void PurchaseHintPack1() => BuyProductID(Hints_Pack_1);

    public void PurchaseHintPack2() => BuyProductID(Hints_Pack_2);

    public void PurchaseHintPack3() => BuyProductID(Hints_Pack_3);

    public void PurchaseHintPack4() => BuyProductID(Hints_Pack_4);

    public void PurchaseNoAds() => BuyProductID(No_Ads);

    public bool IsInitialized() => SdkProxyController.Instance?.IsInitialized ?? false;

    /// <summary>Start-up: subscribes the channel controller unless it already is, then re-checks a payment left under way.</summary>
    public void InitializePurchasing()
    {
        if (IsInitialized())
        {
            return;
        }

        SdkProxyController.Instance?.Initialize();
        RestorePurchases();
    }

    /// <summary>Asks the channel about the payment recorded under "payId", if any; a success grants its product.</summary>
    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Log.Info("RestorePurchases FAIL. Not initialized.");
            return;
        }

        var settings = Runtime.Settings;
        if (!settings.HasKey(PrefKeys.PayId))
        {
            return;
        }

        var p = settings.GetInt(PrefKeys.PayId, 0);
        if (!IsPayId(p))
        {
            Log.Warning($"RestorePurchases: the stored payId {Describe(settings)} is not a pay id (1 to {ProductCount}); dropped without a re-check");
            ForgetPayment(settings);
            return;
        }

        SkuID = p - 1;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "checkPay {0}", p));
        IsPaymentUnderWay = true;
        SdkProxyController.Instance!.CheckPay(p, OnPaySuccess, HandlePayFailure);
    }

    /// <summary>Starts the payment of one of the nine products.</summary>
    public void BuyProductID(string productId)
    {
        if (!IsInitialized())
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }

        var index = SkuIds.FindIndex(id => string.Equals(id, productId, StringComparison.Ordinal));
        if (index < 0)
        {
            Log.Warning($"BuyProductID FAIL. Unknown product: '{productId}'");
            return;
        }

        if (IsPaymentUnderWay)
        {
            Log.Info($"BuyProductID FAIL. A payment is under way; '{productId}' not started.");
            return;
        }

        // A payment starts only while the progress can be saved: the record of the payment under way and then its
        // grant must reach the disk, or a paid product could be lost with the run.
        if (!Runtime.Settings.Save())
        {
            Log.Info($"BuyProductID FAIL. The progress cannot be saved; '{productId}' not started.");
            Toast.ShowMessage(CannotSaveMessage);
            return;
        }

        SkuID = index;
        IsPaymentUnderWay = true;
        SdkProxyController.Instance!.Pay(SkuID + 1, string.Empty, 0, OnPaySuccess, HandlePayFailure, HandlePayCanceled);
    }

    /// <summary>The channel reported the payment paid: grants the product at <see cref="SkuID"/> and drops the payment's record in the same save.</summary>
    public void OnPaySuccess()
    {
        var purchaser = Instance ?? this;

        // The record of the payment under way reaches the disk before its product shows, so that a run ending
        // before the grant is saved re-checks the payment at the next start; while it cannot, the grant waits.
        if (!Runtime.Settings.Save())
        {
            purchaser.IsGrantOwed = true;
            purchaser._retryAt = Runtime.Clock.GameTime + GrantRetrySeconds;
            Log.Warning("ProcessPurchase: the progress cannot be saved; the product is granted once it can be");
            Toast.ShowMessage(GrantWaitsMessage);
            return;
        }

        purchaser.GrantPaid();
    }

    /// <summary>Grants the paid product at <see cref="SkuID"/> and drops the payment's record in the same save.</summary>
    private void GrantPaid()
    {
        IsGrantOwed = false;
        IsPaymentUnderWay = false;
        var settings = Runtime.Settings;
        var index = SkuID;
        var id = index >= 0 && index < SkuIds.Count ? SkuIds[index] : string.Empty;
        var row = -1;
        for (var i = 0; i < Grants.Count; i++)
        {
            if (string.Equals(id, Grants[i].ProductId, StringComparison.Ordinal))
            {
                row = i;
                break;
            }
        }

        if (row < 0)
        {
            Log.Info($"ProcessPurchase: FAIL. Unrecognized product: '{id}'");
            return;
        }

        Log.Info($"ProcessPurchase: PASS. Product: '{id}'");
        var (_, coins, hearts) = Grants[row];
        if (coins > 0)
        {
            CoinsManager.Instance?.AddCoins(coins);
        }
        else if (hearts > 0)
        {
            CoinManager.Instance?.AddCoins(hearts);
        }
        else
        {
            var ads = AdsController.Instance;
            if (ads != null)
            {
                // The player who paid sees the banner go at once, not only from the next start.
                ads.RemoveAds();
                ads.HideBanner();
            }
            else
            {
                settings.SetInt(PrefKeys.NoAds, 1);
            }
        }

        ForgetPayment(settings);
        Toast.ShowMessage(ArrivedMessage(coins, hearts));
    }

    /// <summary>The toast of a paid product that has arrived: what it brought ("购买成功：获得 100 金币").</summary>
    public static string ArrivedMessage(int coins, int hearts) =>
        coins > 0 ? GameText.Format("购买成功：获得 {0} 金币", coins)
        : hearts > 0 ? GameText.Format("购买成功：获得 {0} 爱心", hearts)
        : GameText.Get("购买成功：广告已去除");

    /// <summary>Removes the record of the payment under way and saves at once, together with any grant made just before.</summary>
    public static void ForgetPayment(SettingsStore settings)
    {
        RemovePayKeys(settings);
        settings.Save();
    }

    protected override void OnWake()
    {
        if (!AppHolders.Claim(ref _instance, this))
        {
            return;
        }

        SkuIds = Grants.Select(g => g.ProductId).ToList();
    }

    protected override void OnFirstFrame() => InitializePurchasing();

    protected override void OnFrame()
    {
        if (!IsGrantOwed || Runtime.Clock.GameTime < _retryAt)
        {
            return;
        }

        _retryAt = Runtime.Clock.GameTime + GrantRetrySeconds;
        if (Runtime.Settings.Save())
        {
            Log.Info("ProcessPurchase: the progress can be saved again; the paid product is granted now");
            GrantPaid();
        }
    }

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);

    // Nothing is granted on a failure or a cancellation; the channel client has removed the pay keys already.
    private void HandlePayFailure(Tessel.Api.FailedEventArgs e) => IsPaymentUnderWay = false;

    private void HandlePayCanceled()
    {
        IsPaymentUnderWay = false;
        Toast.ShowMessage(CanceledMessage);
    }

    private static void RemovePayKeys(SettingsStore settings)
    {
        settings.DeleteKey(PrefKeys.PayId);
        settings.DeleteKey(PrefKeys.PayName);
        settings.DeleteKey(PrefKeys.PayPrice);
    }

    private static string Describe(SettingsStore settings) =>
        settings.GetInt(PrefKeys.PayId, int.MinValue) is var i && i != int.MinValue
            ? i.ToString(CultureInfo.InvariantCulture)
            : "\"" + settings.GetString(PrefKeys.PayId, "?") + "\"";
}

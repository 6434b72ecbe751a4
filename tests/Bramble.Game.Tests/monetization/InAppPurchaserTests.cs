using Bramble.Engine;
using Corvid;

public sealed class InAppPurchaserTests
{
    public static TheoryData<BuyInApp.PurchaseType, int, int, int, string> Products => new()
    {
        { BuyInApp.PurchaseType.Coins_Pack_1, 1, 100, 0, "Coins_Pack_1" },
        { BuyInApp.PurchaseType.Coins_Pack_2, 2, 200, 0, "Coins_Pack_2" },
        { BuyInApp.PurchaseType.Coins_Pack_3, 3, 500, 0, "Coins_Pack_3" },
        { BuyInApp.PurchaseType.Coins_Pack_4, 4, 1000, 0, "Coins_Pack_4" },
        { BuyInApp.PurchaseType.Hints_Pack_1, 5, 0, 5, "Hints_Pack_1" },
        { BuyInApp.PurchaseType.Hints_Pack_2, 6, 0, 20, "Hints_Pack_2" },
        { BuyInApp.PurchaseType.Hints_Pack_3, 7, 0, 30, "Hints_Pack_3" },
        { BuyInApp.PurchaseType.Hints_Pack_4, 8, 0, 50, "Hints_Pack_4" },
        { BuyInApp.PurchaseType.No_Ads, 9, 0, 0, "No_Ads" },
    };

    [Theory]
    [MemberData(nameof(Products))]
    public void EachStoreButtonPaysItsPayIdAndGrantsExactlyItsProduct(BuyInApp.PurchaseType product, int payId, int coins, int hearts, string productId)
    {
        using var game = new StoreTestGame();
        game.Seconds(0.3f);
        Assert.NotNull(game.Presenter.Banner);
        using var log = Log.Capture();
        var (coinsBefore, heartsBefore) = (game.StoredCoins, game.StoredHearts);

        game.Buy(product);

        Assert.Equal([$"payment {payId}"], game.Presenter.Shown.Where(s => s.StartsWith("payment", StringComparison.Ordinal)));
        Assert.Equal((coins, hearts), (game.StoredCoins - coinsBefore, game.StoredHearts - heartsBefore));
        Assert.Equal(payId == 9, game.Ads.IsAdRemoved());
        Assert.Equal(payId == 9 ? 1 : 0, game.Settings.GetInt("No_Ads"));
        Assert.Equal(payId == 9, game.Presenter.Banner == null);
        Assert.Contains($"ProcessPurchase: PASS. Product: '{productId}'", log.Texts);

        // The grant and the end of the payment's record reached the disk together.
        var onDisk = new SettingsStore(game.Settings.FilePath);
        Assert.False(onDisk.HasKey("payId"));
        Assert.Equal(game.StoredCoins, onDisk.GetInt("Coins", CoinsManager.Instance!.initialCoins));
        Assert.Equal(game.StoredHearts, onDisk.GetInt("CORVID_COINS", CoinManager.Instance!.initialCoins));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ACancelledOrFailedPaymentGrantsNothingAndTheNextPurchaseWorks(bool pay, bool failPayments)
    {
        using var game = new StoreTestGame(new DesktopChannelOptions { FailPayments = failPayments });
        var (coins, hearts) = (game.StoredCoins, game.StoredHearts);

        game.Buy(BuyInApp.PurchaseType.Coins_Pack_4, pay);

        Assert.Equal((coins, hearts, false), (game.StoredCoins, game.StoredHearts, game.Ads.IsAdRemoved()));
        Assert.False(game.Settings.HasKey("payId") || game.Settings.HasKey("payName") || game.Settings.HasKey("payPrice"));
        Assert.False(game.Purchaser.IsPaymentUnderWay);
        game.Buy(BuyInApp.PurchaseType.Hints_Pack_1, pay: true);
        Assert.Equal(["payment 4", "payment 5"], game.Presenter.Shown.Where(s => s.StartsWith("payment", StringComparison.Ordinal)));
    }

    [Fact]
    public void BuyingTheSameCoinPackTwiceGrantsItTwice()
    {
        using var game = new StoreTestGame();
        var coins = game.StoredCoins;

        game.Buy(BuyInApp.PurchaseType.Coins_Pack_2);
        game.Buy(BuyInApp.PurchaseType.Coins_Pack_2);

        Assert.Equal(coins + 400, game.StoredCoins);
    }

    [Fact]
    public void ASecondPurchaseWhileOneIsUnderWayIsRefusedAndThePaidProductIsGrantedOnce()
    {
        using var game = new StoreTestGame();
        using var log = Log.Capture();
        var (coins, hearts) = (game.StoredCoins, game.StoredHearts);
        game.Purchaser.PurchaseCoinPack3();
        game.Host.RunFrame();

        game.Purchaser.PurchaseHintPack4();
        game.Presenter.PressPay();
        game.Purchaser.PurchaseHintPack4(); // in the moment between the payment's answer and its grant
        game.Seconds(0.3f);

        Assert.Equal((coins + 500, hearts), (game.StoredCoins, game.StoredHearts));
        Assert.Equal(2, log.Texts.Count(t => t == "BuyProductID FAIL. A payment is under way; 'Hints_Pack_4' not started."));
        Assert.Equal(["payment 3"], game.Presenter.Shown.Where(s => s.StartsWith("payment", StringComparison.Ordinal)));
    }

    [Fact]
    public void PurchasesBeforeTheChannelControllerIsInitialisedAreRefused()
    {
        using var test = new TestRuntime();
        using var log = Log.Capture();
        var purchaser = new SceneObject("InAppPurchaser").AddComponent<InAppPurchaser>();
        test.Host.RunFrame();

        purchaser.PurchaseCoinPack1();
        new SceneObject("Button").AddComponent<BuyInApp>().Buy();

        Assert.Equal(["RestorePurchases FAIL. Not initialized.", "BuyProductID FAIL. Not initialized.", "BuyProductID FAIL. Not initialized."], log.Texts);
        Assert.Equal(9, purchaser.SkuIds.Count);
    }

    [Fact]
    public void AnUnknownProductOrPurchaseTypeStartsNoPayment()
    {
        using var game = new StoreTestGame();
        using var log = Log.Capture();

        game.Purchaser.BuyProductID("Coins_Pack_5");
        var button = new SceneObject("StoreButton").AddComponent<BuyInApp>();
        button.purchaseType = (BuyInApp.PurchaseType)9;
        button.Buy();
        game.Seconds(0.2f);

        Assert.DoesNotContain(game.Presenter.Shown, s => s.StartsWith("payment", StringComparison.Ordinal));
        Assert.Equal(["BuyProductID FAIL. Unknown product: 'Coins_Pack_5'"], log.TextsAt(LogLevel.Warning));
        Assert.False(game.Purchaser.IsPaymentUnderWay);
    }
}

using Bramble.Engine;

/// <summary>A run that ends while a payment is under way, and the next run that finds its record.</summary>
public sealed class PaymentRestartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-restart-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => StoreTestGame.TryDelete(_folder);

    [Theory]
    [InlineData(true, 500)]
    [InlineData(false, 0)]
    public void APaymentLeftUnderWayIsReCheckedAtTheNextStartAndGrantedOnlyWhenPaid(bool paid, int coinsGranted)
    {
        int coins;
        using (var first = new StoreTestGame(folder: _folder))
        {
            coins = first.StoredCoins;
            first.Purchaser.PurchaseCoinPack3();
            first.Host.RunFrame();
            if (paid)
            {
                // The run ends between the channel's answer and the grant.
                first.Presenter.PressPay();
            }
        }

        using var log = Log.Capture();
        using var second = new StoreTestGame(folder: _folder);
        second.Seconds(0.3f);

        Assert.Equal("checkPay 3", log.Texts.Single(t => t.StartsWith("checkPay", StringComparison.Ordinal)));
        Assert.Equal(coins + coinsGranted, second.StoredCoins);
        Assert.False(new SettingsStore(second.Settings.FilePath).HasKey("payId"));

        // A third start has nothing left to re-check and grants nothing more.
        second.Dispose();
        using var third = new StoreTestGame(folder: _folder);
        third.Seconds(0.3f);
        Assert.Equal(coins + coinsGranted, third.StoredCoins);
        Assert.Single(log.Texts, t => t.StartsWith("checkPay", StringComparison.Ordinal));
    }

    [Fact]
    public void AGrantedPaymentIsNotGrantedAgainAfterARestart()
    {
        int coins;
        using (var first = new StoreTestGame(folder: _folder))
        {
            first.Buy(BuyInApp.PurchaseType.Coins_Pack_1);
            coins = first.StoredCoins;
        }

        using var log = Log.Capture();
        using var second = new StoreTestGame(folder: _folder);
        second.Seconds(0.3f);

        Assert.Equal(coins, second.StoredCoins);
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("checkPay", StringComparison.Ordinal));
    }

    public static TheoryData<object> BadRecords => new() { 0, -2, 10, int.MaxValue, "3" };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void AStoredPayIdOutsideOneToNineMakesNoReCheckAndIsDroppedWithAWarning(object stored)
    {
        using var log = Log.Capture();
        using var game = new StoreTestGame(beforeStart: runtime =>
        {
            if (stored is int id)
            {
                runtime.Settings.SetInt("payId", id);
            }
            else
            {
                runtime.Settings.SetString("payId", (string)stored);
            }
        });
        var coins = game.StoredCoins;
        game.Seconds(0.3f);

        Assert.DoesNotContain(log.Texts, t => t.StartsWith("checkPay", StringComparison.Ordinal));
        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.StartsWith("RestorePurchases: the stored payId", StringComparison.Ordinal));
        Assert.False(game.Settings.HasKey("payId"));
        Assert.Equal(coins, game.StoredCoins);
    }
}

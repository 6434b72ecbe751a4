using Bramble.Engine;
using Tessel.Api;

public sealed class DesktopChannelPaymentTests
{
    [Fact]
    public void APaymentPaidInTheDialogReachesTheSuccessCallback()
    {
        using var game = new DesktopChannelTestGame();
        var outcomes = new List<string>();

        game.Controller.Pay(4, "", 0, () => outcomes.Add("paid"), e => outcomes.Add("failed"), () => outcomes.Add("canceled"));
        game.Frames(3);
        var (point, _, _) = game.Presenter.Payment!.Value;
        Assert.Equal((4, "1000金币", 600, "6.00元"), (point.PayId, point.Name, point.Price, point.PriceText));
        Assert.Equal(4, game.Settings.GetInt("payId"));

        game.Presenter.PressPay();
        Assert.Empty(outcomes);
        game.Seconds(0.2f);

        // The record of the payment stays until whoever grants the product removes it.
        Assert.Equal(["paid"], outcomes);
        Assert.Equal(4, game.Settings.GetInt("payId"));
        Assert.Equal(ChannelOrder.Paid, game.Sdk.Ledger.Latest(4)!.status);
        Assert.False(game.Sdk.IsPaymentOpen);
    }

    [Fact]
    public void APaymentCancelledInTheDialogReachesTheCancelCallbackAtOnce()
    {
        using var game = new DesktopChannelTestGame();
        var outcomes = new List<string>();
        game.Controller.Pay(9, "", 0, () => outcomes.Add("paid"), e => outcomes.Add("failed"), () => outcomes.Add("canceled"));

        game.Presenter.PressCancel();

        Assert.Equal(["canceled"], outcomes);
        Assert.False(game.Settings.HasKey("payId") || game.Settings.HasKey("payName") || game.Settings.HasKey("payPrice"));
        Assert.Equal(ChannelOrder.Canceled, game.Sdk.Ledger.Latest(9)!.status);
        game.Seconds(0.3f);
        Assert.Equal(["canceled"], outcomes);
    }

    [Theory]
    [InlineData(true, 2, DesktopChannelSdk.CodePaymentFailed, DesktopChannelSdk.PaymentFailedMessage)]
    [InlineData(false, 42, DesktopChannelSdk.CodeUnknownPayPoint, DesktopChannelSdk.UnknownPayPointMessage)]
    public void FailuresCarryTheChannelsCodeAndMessage(bool failPayments, int payId, int code, string message)
    {
        using var game = new DesktopChannelTestGame(new DesktopChannelOptions { FailPayments = failPayments });
        var failures = new List<(int, string)>();

        game.Controller.Pay(payId, "", 0, () => failures.Add((0, "paid")), e => failures.Add((e.Code, e.Message)));
        game.Frames(1);
        if (failPayments)
        {
            game.Presenter.PressPay();
        }

        game.Seconds(0.2f);

        Assert.Equal([(code, message)], failures);
        Assert.False(game.Settings.HasKey("payId"));
    }

    [Fact]
    public void ASecondPaymentWhileTheDialogIsOpenIsRefused()
    {
        using var game = new DesktopChannelTestGame();
        var first = new List<string>();
        game.Controller.Pay(1, "", 0, () => first.Add("paid"));

        game.Controller.Pay(2, "", 0, () => first.Add("second paid"), e => first.Add($"second failed {e.Code}"));
        game.Seconds(0.2f);

        Assert.Equal([$"second failed {DesktopChannelSdk.CodeBusy}"], first);
        Assert.Equal(1, game.Presenter.Payment!.Value.Point.PayId);
        Assert.Equal(["payment 1"], game.Presenter.Shown);
    }

    public static TheoryData<string[], bool> Histories => new()
    {
        { ["paid"], true },
        { ["open"], false },
        { ["canceled"], false },
        { ["failed"], false },
        { [], false },
        { ["paid", "open"], false },
        { ["canceled", "paid"], true },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void ARecheckSucceedsWhenTheLatestPaymentOfThePayIdWasPaid(string[] history, bool succeeds)
    {
        using var game = new DesktopChannelTestGame(beforeInstall: test =>
        {
            var ledger = ChannelLedger.Load(test.Runtime.App);
            ledger.Settle(ledger.Open(5)!, ChannelOrder.Paid);
            foreach (var status in history)
            {
                ledger.Settle(ledger.Open(3)!, status);
            }
        });
        var outcomes = new List<string>();

        game.Controller.CheckPay(3, () => outcomes.Add("paid"), e => outcomes.Add($"failed {e.Code}"));
        game.Seconds(0.2f);

        Assert.Equal([succeeds ? "paid" : $"failed {DesktopChannelSdk.CodeNothingToRecheck}"], outcomes);
    }

    [Fact]
    public void PayPointsAndPricesComeFromTheCatalogue()
    {
        using var game = new DesktopChannelTestGame();

        var node = game.Controller.GetPayPoint(9);

        Assert.Equal(("去除广告", 600), (node["name"].AsString, node["price"].AsInt));
        Assert.Equal("1元", game.Controller.FormatPrice(1));
        Assert.Equal("{\"code\":\"\",\"name\":\"\",\"price\":0,\"desc\":\"\",}", SdkProxy.Instance.GetPayPoint(10).ToJsonString());
    }

    [Fact]
    public void TheShippedCatalogueHasAPricedPayPointForEachProduct()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Channel", "PayPoints.json"));
        using var log = Log.Capture();

        var catalogue = PayPointCatalogue.Parse(shipped);

        Assert.Equal(Enumerable.Range(1, 9), catalogue.Entries.Select(e => e.PayId).Order());
        Assert.All(catalogue.Entries, e => Assert.True(e.Price > 0 && e.Name.Length > 0 && e.Code.Length > 0, e.ToString()));
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void BadCatalogueEntriesAreSkippedWithAWarning()
    {
        using var log = Log.Capture();

        var catalogue = PayPointCatalogue.Parse("""[{"payId":1,"code":"A","name":"x","price":100,"desc":""},{"payId":0,"code":"B"},{"payId":3,"price":5}]""");
        var notArray = PayPointCatalogue.Parse("{\"payId\":1}");

        Assert.Equal([1], catalogue.Entries.Select(e => e.PayId));
        Assert.Empty(notArray.Entries);
        Assert.Equal(3, log.TextsAt(LogLevel.Warning).Count);
    }
}

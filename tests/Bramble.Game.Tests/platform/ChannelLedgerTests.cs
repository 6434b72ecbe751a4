using Bramble.Engine;

public sealed class ChannelLedgerTests
{
    private const string PaidOrder = "{\"number\":1,\"payId\":3,\"status\":\"paid\",\"time\":\"2026-12-01T10:00:00.0000000Z\"}";

    public static TheoryData<string, int, string[]> DamagedLedgers => new()
    {
        // Both lists null: nothing to keep, but the ledger works.
        { "{\"orders\":null,\"redeemed\":null}", 0, [] },
        { "{\"orders\":{},\"redeemed\":\"SPRING\"}", 0, [] },
        // Bad payments and codes among good ones.
        {
            "{\"orders\":[" + PaidOrder + ",null,7,{\"number\":\"2\",\"payId\":3,\"status\":\"paid\"},{\"number\":3,\"payId\":2147483648,\"status\":\"paid\"},"
                + "{\"number\":4,\"payId\":3,\"status\":\"refunded\"},{\"number\":5,\"payId\":3}],\"redeemed\":[\"SPRING\",null,5,\"\"]}",
            1, ["SPRING"]
        },
        // Pay ids outside the nine products.
        {
            "{\"orders\":[" + PaidOrder + ",{\"number\":2,\"payId\":0,\"status\":\"paid\"},{\"number\":3,\"payId\":10,\"status\":\"paid\"},"
                + "{\"number\":4,\"payId\":-3,\"status\":\"paid\"}],\"redeemed\":[]}",
            1, []
        },
    };

    [Theory]
    [MemberData(nameof(DamagedLedgers))]
    public void ADamagedLedgerKeepsItsGoodEntriesAndACopyAndTheChannelStillAnswers(string file, int ordersKept, string[] codesKept)
    {
        using var game = new DesktopChannelTestGame(beforeInstall: test =>
            File.WriteAllText(Path.Combine(test.Runtime.App.PersistentDataPath, ChannelLedger.FileName), file));
        var path = game.Sdk.Ledger.FilePath;

        Assert.Equal(ordersKept, game.Sdk.Ledger.Orders.Count);
        Assert.Equal(codesKept, game.Sdk.Ledger.Redeemed);
        var repair = Assert.Single(game.Test.Runtime.App.Repairs);
        Assert.Equal(path, repair.FilePath);
        Assert.Equal(file, File.ReadAllText(repair.CopyPath!));
        Assert.Empty(Directory.GetFiles(game.Test.Runtime.App.PersistentDataPath, "*.unreadable-*"));

        var outcomes = new List<string>();
        game.Controller.CheckPay(3, () => outcomes.Add("recheck paid"), e => outcomes.Add("recheck failed"));
        game.Seconds(0.2f);
        game.Controller.Pay(4, "", 0, () => outcomes.Add("paid"), e => outcomes.Add("failed"));
        game.Frames(2);
        game.Presenter.PressPay();
        game.Seconds(0.2f);

        Assert.Equal([ordersKept > 0 ? "recheck paid" : "recheck failed", "paid"], outcomes);
        // The repaired ledger is what the next start reads, without a further repair.
        using var log = Log.Capture();
        var again = ChannelLedger.Load(game.Test.Runtime.App);
        Assert.Empty(log.TextsAt(LogLevel.Warning));
        Assert.Equal(ordersKept + 1, again.Orders.Count);
        Assert.Single(game.Test.Runtime.App.Repairs);
    }

    /// <summary>Ledgers holding a byte that is not UTF-8 (0xFC) in one place each: what can be read is kept, and the game starts.</summary>
    public static TheoryData<string, string, int, string[]> LedgersWithABadByte => new()
    {
        // Inside the time of a paid payment: the payment is kept (its time is only for the record).
        { "time", "{\"orders\":[{\"number\":1,\"payId\":5,\"status\":\"paid\",\"time\":\"2026\u00FC\"}],\"redeemed\":[]}", 1, [] },
        // Inside a status: that payment cannot be read, the other one stays.
        { "status", "{\"orders\":[" + PaidOrder + ",{\"number\":2,\"payId\":5,\"status\":\"pa\u00FCd\"}],\"redeemed\":[\"SPRING\"]}", 1, ["SPRING"] },
        // Inside a redeemed code, beside a good one.
        { "code", "{\"orders\":[" + PaidOrder + "],\"redeemed\":[\"SPRING\",\"WIN\u00FCTER\"]}", 1, ["SPRING"] },
        // Inside "orders" that is not a list, and inside "redeemed" that is not a list.
        { "orders not a list", "{\"orders\":{\"a\":\"\u00FC\"},\"redeemed\":[\"SPRING\"]}", 0, ["SPRING"] },
        { "redeemed not a list", "{\"orders\":[" + PaidOrder + "],\"redeemed\":\"SPR\u00FCNG\"}", 1, [] },
        // Inside a member name.
        { "name", "{\"orders\":[" + PaidOrder + "],\"redeemed\":[\"SPRING\"],\"n\u00FCte\":1}", 1, ["SPRING"] },
    };

    [Theory]
    [MemberData(nameof(LedgersWithABadByte))]
    public void ALedgerWithABadByteKeepsWhatCanBeReadAndLogsReadably(string where, string text, int ordersKept, string[] codesKept)
    {
        // The fixture's \u00FC stands for the single byte 0xFC, which no UTF-8 text holds.
        var bytes = System.Text.Encoding.Latin1.GetBytes(text);
        Assert.Contains((byte)0xFC, bytes);
        using var log = Log.Capture();
        using var game = new DesktopChannelTestGame(beforeInstall: test =>
            File.WriteAllBytes(Path.Combine(test.Runtime.App.PersistentDataPath, ChannelLedger.FileName), bytes));

        Assert.True(ordersKept == game.Sdk.Ledger.Orders.Count, where);
        Assert.Equal(codesKept, game.Sdk.Ledger.Redeemed);
        var repair = Assert.Single(game.Test.Runtime.App.Repairs);
        Assert.Equal(bytes, File.ReadAllBytes(repair.CopyPath!));
        Assert.NotEmpty(log.TextsAt(LogLevel.Warning));
        // The repaired ledger is plain UTF-8 again and reads without a repair.
        var again = ChannelLedger.Load(game.Test.Runtime.App);
        Assert.Equal(ordersKept, again.Orders.Count);
        Assert.Single(game.Test.Runtime.App.Repairs);
    }

    [Fact]
    public void PaymentsLeftOpenByAKilledRunAreClosedAtTheNextStartAndTheirRecheckFails()
    {
        // A run killed with two payment dialogs open over its life: the newest for pay id 4, an older one for 2.
        const string Left = "{\"orders\":[{\"number\":1,\"payId\":2,\"status\":\"open\"}," + "{\"number\":2,\"payId\":4,\"status\":\"paid\"},"
            + "{\"number\":3,\"payId\":4,\"status\":\"open\"}],\"redeemed\":[]}";
        using var game = new DesktopChannelTestGame(beforeInstall: test =>
            File.WriteAllText(Path.Combine(test.Runtime.App.PersistentDataPath, ChannelLedger.FileName), Left));

        Assert.Equal(["canceled", "paid", "canceled"], game.Sdk.Ledger.Orders.Select(o => o.status));
        Assert.DoesNotContain("\"open\"", File.ReadAllText(game.Sdk.Ledger.FilePath), StringComparison.Ordinal);
        Assert.Empty(game.Test.Runtime.App.Repairs);

        var outcomes = new List<string>();
        game.Controller.CheckPay(4, () => outcomes.Add("paid"), e => outcomes.Add($"not paid {e.Code}"));
        game.Seconds(0.2f);
        Assert.Equal([$"not paid {DesktopChannelSdk.CodeNothingToRecheck}"], outcomes);
    }

    [Fact]
    public void ALedgerWithAByteOrderMarkIsReadWhole()
    {
        using var game = new DesktopChannelTestGame(beforeInstall: test => File.WriteAllBytes(
            Path.Combine(test.Runtime.App.PersistentDataPath, ChannelLedger.FileName),
            [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"orders\":[" + PaidOrder + "],\"redeemed\":[\"SPRING\"]}")]));

        Assert.Single(game.Sdk.Ledger.Orders);
        Assert.True(game.Sdk.Ledger.IsRedeemed("spring"));
        Assert.Empty(game.Test.Runtime.App.Repairs);
    }

    [Fact]
    public void NewPaymentsAreStampedWithTheEngineClock()
    {
        using var game = new DesktopChannelTestGame();
        game.Test.Runtime.Clock.WallClock = () => new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.FromHours(8));

        game.Controller.Pay(4, "", 0, () => { }, _ => { });
        game.Frames(1);

        Assert.Equal("2026-12-24T12:00:00.0000000Z", game.Sdk.Ledger.Latest(4)!.time);
    }

    [Fact]
    public void AChannelThatFailsInsideAnswersTheGameWithAFailure()
    {
        using var game = new DesktopChannelTestGame();
        game.Presenter.Failure = new InvalidOperationException("dialog broken");
        var outcomes = new List<string>();
        using var log = Log.Capture();

        game.Controller.Pay(4, "", 0, () => outcomes.Add("paid"), e => outcomes.Add($"pay failed {e.Code}"));
        game.Seconds(0.3f);
        game.Controller.Excode(null, _ => outcomes.Add("code accepted"), e => outcomes.Add($"code failed {e.Message}"));
        game.Seconds(0.3f);

        Assert.Equal([$"pay failed {DesktopChannelSdk.CodePaymentFailed}", $"code failed {DesktopChannelSdk.UnknownCodeMessage}"], outcomes);
        Assert.False(game.Sdk.IsPaymentOpen);
        Assert.False(game.Sdk.IsCodeEntryOpen);
        Assert.Equal(2, log.TextsAt(LogLevel.Error).Count(t => t.Contains("answered with a failure", StringComparison.Ordinal)));
    }
}

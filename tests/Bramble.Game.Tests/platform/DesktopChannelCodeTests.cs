using Bramble.Engine;

public sealed class DesktopChannelCodeTests
{
    [Fact]
    public void ACodeIsRedeemedOnceThenRefused()
    {
        using var game = new DesktopChannelTestGame();
        var awards = new List<string>();
        var refusals = new List<string>();

        game.Controller.Excode("SPRING", a => awards.Add($"{a["heart"].AsInt}/{a["coin"].AsInt}"), e => refusals.Add(e.Message));
        game.Seconds(0.2f);
        game.Controller.Excode(" spring ", a => awards.Add("again"), e => refusals.Add(e.Message));
        game.Seconds(0.2f);

        Assert.Equal(["5/100"], awards);
        Assert.Equal([DesktopChannelSdk.UsedCodeMessage], refusals);
        Assert.Equal([DesktopChannelSdk.UsedCodeMessage], game.Presenter.Messages);
        Assert.True(ChannelLedger.Load(game.Test.Runtime.App).IsRedeemed("SPRING"));
    }

    [Theory]
    [InlineData("NO-SUCH-CODE", DesktopChannelSdk.UnknownCodeMessage)]
    [InlineData("   ", DesktopChannelSdk.EmptyCodeMessage)]
    public void AnUnknownOrEmptyCodeIsRefusedWithAMessage(string code, string message)
    {
        using var game = new DesktopChannelTestGame();
        var refusals = new List<(int, string)>();

        game.Controller.Excode(code, _ => refusals.Add((-1, "accepted")), e => refusals.Add((e.Code, e.Message)));
        game.Seconds(0.2f);

        Assert.Equal([(0, message)], refusals);
        Assert.Equal([message], game.Presenter.Messages);
    }

    [Fact]
    public void WithoutACodeTheChannelAsksForOne()
    {
        using var game = new DesktopChannelTestGame();
        var outcomes = new List<string>();

        game.Controller.Excode(null, a => outcomes.Add($"coin {a["coin"].AsInt}, heart absent {a["heart"].IsAbsent}"), onExcodeCanceled: () => outcomes.Add("canceled"));
        game.Presenter.CodeEntry!.Value.Redeem("coins-only");
        game.Seconds(0.2f);
        game.Controller.Excode("", _ => outcomes.Add("accepted"), onExcodeCanceled: () => outcomes.Add("canceled"));
        game.Presenter.CodeEntry!.Value.Cancel();

        Assert.Equal(["coin 20, heart absent True", "canceled"], outcomes);
        Assert.Equal(["code entry", "code entry"], game.Presenter.Shown);
        Assert.False(game.Sdk.IsCodeEntryOpen);
    }

    [Fact]
    public void TheAnswerIsTheChannelsJsonWithTheAward()
    {
        using var game = new DesktopChannelTestGame();
        var texts = new List<string>();
        Tessel.Api.SdkProxy.Instance.OnExcodeSuccess += (_, e) => texts.Add($"{e.Type} {e.Amount}");

        game.Controller.Excode("spring", _ => { });
        game.Frames(1);

        Assert.Equal(["{\"code\":\"SPRING\",\"award\":{ \"heart\": 5, \"coin\": 100 }} 0"], texts);
    }

    [Fact]
    public void AnUnreadableLedgerIsKeptAsideAndANewOneStarted()
    {
        using var test = new TestRuntime();
        var path = Path.Combine(test.Runtime.App.PersistentDataPath, ChannelLedger.FileName);
        File.WriteAllText(path, "{ not json");
        using var log = Log.Capture();

        var ledger = ChannelLedger.Load(test.Runtime.App);
        ledger.MarkRedeemed("x");

        Assert.Single(Directory.GetFiles(test.Runtime.App.PersistentDataPath, ChannelLedger.FileName + ".unreadable-*"));
        Assert.True(ChannelLedger.Load(test.Runtime.App).IsRedeemed("X"));
        Assert.Single(log.TextsAt(LogLevel.Warning));
    }
}

using Bramble.Engine;
using Tessel.Api;
using Tessel.Utils;

public sealed class SdkProxyControllerTests : IDisposable
{
    private readonly ScriptedChannelHost _host = new();
    private readonly List<string> _delivered = [];

    public void Dispose() => _host.Dispose();

    private SdkProxyController StartController()
    {
        var controller = new SceneObject("SdkProxyController").AddComponent<SdkProxyController>();
        _host.Frames(1);
        return controller;
    }

    private void Record(string what) => _delivered.Add(what);

    private void PayWithAllCallbacks(SdkProxyController c, string tag = "") =>
        c.Pay(1, "", 0, () => Record("paid" + tag), e => Record($"pay failed{tag} {e.Code} {e.Message}"), () => Record("pay canceled" + tag));

    private void Report(string method, params object?[] args) => _host.LastListener.HandleHostCall(method, args);

    [Fact]
    public void TheFirstControllerIsTheInstanceAndSurvivesSceneLoadsALaterCopyDestroysItself()
    {
        _host.Runtime.Scenes.Register("Other", _ => { });
        var first = StartController();
        var second = new SceneObject("Copy").AddComponent<SdkProxyController>();

        Assert.True(second.SceneObject.IsEmpty());
        _host.Runtime.StartScene("Other");

        Assert.False(first.IsEmpty());
        Assert.Same(first, SdkProxyController.Instance);
        Assert.True(first.IsInitialized);
    }

    [Fact]
    public void TheSplashIsHidden01SecondsAfterTheControllerStarts()
    {
        StartController();
        _host.Frames(5);
        Assert.Empty(_host.Activity.Calls);

        _host.Frames(1);

        var call = Assert.Single(_host.Activity.Calls);
        Assert.Equal(("HideSplash", 0), (call.Member, call.Arguments.Count));
    }

    [Fact]
    public void WithoutAHostClosingTheSplashDoesNothing()
    {
        using var bare = new TestRuntime();
        using var log = Log.Capture();
        new SceneObject("SdkProxyController").AddComponent<SdkProxyController>();

        bare.Host.RunSeconds(0.5f);

        Assert.Empty(log.Texts);
        Assert.False(HostBridge.For(bare.Runtime).HasHost);
    }

    [Fact]
    public void AFailingSplashCloseIsLoggedAndTheGameGoesOn()
    {
        _host.Activity.Answer("HideSplash", _ => throw new InvalidOperationException("no splash view"));
        using var log = Log.Capture();
        var controller = StartController();

        _host.Seconds(0.2f);
        PayWithAllCallbacks(controller);
        Report("onPayCanceled");

        Assert.Equal(["CloseSplash failed: activity.HideSplash failed: no splash view"], log.TextsAt(LogLevel.Error));
        Assert.Equal(["pay canceled"], _delivered);
    }

    // The report, the log line it writes, and how many frames (at 60 per second) until the callback runs.
    public static TheoryData<string, object?[], string?, int, string> Reports => new()
    {
        { "onPaySuccess", [], "HandlePaySuccess", 6, "paid" },
        { "onPayFailure", [7, "no money"], "HandlePayFailed no money", 6, "pay failed 7 no money" },
        { "onPayCanceled", [], "HandlePayCanceled", 0, "pay canceled" },
        { "onFailure", ["兑换码无效"], null, 6, "excode failed 0 兑换码无效" },
        { "onCanceled", [], null, 0, "excode canceled" },
        { "onExitConfirm", [], "HandleExitConfirm", 6, "exit confirmed" },
        { "onExitCancel", [], "HandleExitCancel", 0, "exit canceled" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void EachAnswerReachesItsCallbackOnceAfterItsDelay(string method, object?[] args, string? line, int frames, string expected)
    {
        var c = StartController();
        using var log = Log.Capture();
        if (method.StartsWith("onPay", StringComparison.Ordinal))
        {
            PayWithAllCallbacks(c);
        }
        else if (method.StartsWith("onExit", StringComparison.Ordinal))
        {
            c.Exit(() => Record("exit confirmed"), () => Record("exit canceled"));
        }
        else
        {
            c.Excode("CODE", _ => Record("excode ok"), e => Record($"excode failed {e.Code} {e.Message}"), () => Record("excode canceled"));
        }

        Report(method, args);
        if (frames > 0)
        {
            _host.Frames(frames - 1);
            Assert.Empty(_delivered);
            _host.Frames(1);
        }

        Assert.Equal([expected], _delivered);
        Report(method, args);
        _host.Seconds(0.5f);

        Assert.Equal([expected], _delivered);
        Assert.Equal(line == null ? [] : new[] { line, line }, log.Texts);

        // Only a confirmation that finds no pending callback quits the app.
        Assert.Equal(method == "onExitConfirm", _host.Runtime.QuitRequested);
    }

    [Fact]
    public void InitializingAgainDoesNotSubscribeAgain()
    {
        var c = StartController();
        c.Initialize();
        using var log = Log.Capture();

        PayWithAllCallbacks(c);
        Report("onPaySuccess");

        Assert.Equal(["HandlePaySuccess"], log.Texts);
    }

    [Fact]
    public void ACheckFollowedByACancellationDeliversTheCancelCallbackOfTheLastPay()
    {
        var c = StartController();
        PayWithAllCallbacks(c, " first");
        c.CheckPay(1, () => Record("rechecked"));

        Report("onPayCanceled");
        _host.Seconds(0.2f);

        Assert.Equal(["pay canceled first"], _delivered);
    }

    [Fact]
    public void AnExitConfirmationWithNoPendingCallbackQuits01SecondsLater()
    {
        StartController();
        SdkProxy.Instance.Exit();

        Report("onExitConfirm");
        _host.Frames(5);
        Assert.False(_host.Runtime.QuitRequested);
        _host.Frames(1);

        Assert.True(_host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("{\"code\":\"A\",\"award\":{\"heart\":5,\"coin\":100}}", "5 hearts 100 coins", false)]
    [InlineData("{\"award\":{\"coin\":20,},}", "0 hearts 20 coins", false)]
    [InlineData("{\"code\":\"A\"}", "0 hearts 0 coins", true)]
    public void AnAcceptedCodeHandsOverItsAwardObject(string answer, string expected, bool absent)
    {
        var c = StartController();
        JsonTree? award = null;
        c.Excode("A", a => award = a);
        var json = new ScriptedHostObject("json").Answer("toString", answer);

        Report("onSuccess", HostObject.Wrap(json));
        _host.Seconds(0.2f);

        Assert.NotNull(award);
        Assert.Equal(expected, $"{award["heart"].AsInt} hearts {award["coin"].AsInt} coins");
        Assert.Equal(absent, award.IsAbsent);
    }

    [Fact]
    public void AnAnswerThatIsNotJsonDeliversNothingAndKeepsTheCallbackPending()
    {
        var c = StartController();
        var awards = new List<int>();
        c.Excode("A", a => awards.Add(a["coin"].AsInt));
        using var log = Log.Capture();

        Report("onSuccess", "award: lots");
        _host.Seconds(0.2f);
        Assert.Empty(awards);
        SdkProxy.Instance.ExCode("B");
        Report("onSuccess", "{\"award\":{\"coin\":3}}");
        _host.Seconds(0.2f);

        Assert.Equal([3], awards);
        Assert.Equal(["HandleExcodeSuccess: the channel's answer is not JSON: award: lots"], log.TextsAt(LogLevel.Warning));
    }

    [Theory]
    [InlineData(null, new[] { "A" })]
    [InlineData("", new[] { "A" })]
    [InlineData("WINTER", new[] { "A", "WINTER" })]
    public void AnEmptyCodeLetsTheChannelAskForOne(string? code, string[] arguments)
    {
        StartController().Excode(code, _ => { });

        var call = _host.LastSdkCall;
        Assert.Equal("excode", call.Member);
        Assert.Equal(arguments.Length + 1, call.Arguments.Count);
        Assert.Equal(arguments.Skip(1), call.Arguments.Skip(1).Take(arguments.Length - 1).Cast<string>());
    }

    [Fact]
    public void ACallbackThatStartsANewPaymentKeepsTheNewCallbackPending()
    {
        var c = StartController();
        c.Pay(1, "", 0, () =>
        {
            Record("first");
            c.Pay(2, "", 0, () => Record("second"));
        });

        Report("onPaySuccess");
        _host.Seconds(0.2f);
        Report("onPaySuccess");
        _host.Seconds(0.2f);

        Assert.Equal(["first", "second"], _delivered);
    }

    [Theory]
    [InlineData(600, "6元")]
    [InlineData(650, "6元")]
    [InlineData(99, "0元")]
    public void APriceIsShownInWholeUnits(int price, string shown)
    {
        var c = StartController();
        var point = new ScriptedHostObject("point").Answer("getCode", "P3").Answer("getName", "").Answer("getPrice", price).Answer("getDesc", "");
        _host.Sdk.Answer("getPayPoint", point);
        using var log = Log.Capture();

        Assert.Equal(shown, c.FormatPrice(3));
        Assert.Equal([$"FormatPrice payId=3, price={price}"], log.Texts);
    }

    [Fact]
    public void ThePayPointAndTheChannelArePassedOn()
    {
        var c = StartController();
        var point = new ScriptedHostObject("point").Answer("getCode", "P9").Answer("getName", "去除广告").Answer("getPrice", 1200).Answer("getDesc", "no \"ads\"");
        _host.Sdk.Answer("getPayPoint", point).Answer("getChannel", "desktop");

        var node = c.GetPayPoint(9);

        Assert.Equal(("P9", "去除广告", 1200, "no \"ads\""), (node["code"].AsString, node["name"].AsString, node["price"].AsInt, node["desc"].AsString));
        Assert.Equal("desktop", c.GetChannel());
    }
}

using Bramble.Engine;

public sealed class DesktopChannelExitAndOptionsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheExitDialogConfirmsOrStays(bool confirm)
    {
        using var game = new DesktopChannelTestGame();
        var outcomes = new List<string>();

        game.Controller.Exit(() => outcomes.Add("confirmed"), () => outcomes.Add("stayed"));
        game.Controller.Exit(() => outcomes.Add("confirmed"), () => outcomes.Add("stayed"));
        var dialog = game.Presenter.ExitDialog!.Value;
        (confirm ? dialog.Confirm : dialog.Stay)();
        game.Seconds(0.2f);

        Assert.Equal([confirm ? "confirmed" : "stayed"], outcomes);
        Assert.Equal(["exit"], game.Presenter.Shown);
        Assert.False(game.Sdk.IsExitOpen);
    }

    [Fact]
    public void TheChannelIsNamedByTheOptions()
    {
        using var game = new DesktopChannelTestGame(new DesktopChannelOptions { Channel = "huawei" });

        Assert.Equal("huawei", game.Controller.GetChannel());
    }

    [Fact]
    public void TheSplashIsHiddenOnTheDesktopHost()
    {
        using var game = new DesktopChannelTestGame();
        var activity = (DesktopActivity)new HostClass(HostBridge.PlayerClassName).StaticField<HostObject>(HostBridge.CurrentActivityField)!.Target;
        Assert.True(activity.SplashVisible);

        game.Seconds(0.2f);

        Assert.False(activity.SplashVisible);
    }

    [Theory]
    [InlineData(null, null, null, "desktop", false, "")]
    [InlineData(" huawei ", "1", "all", "huawei", true, "banner interstitial video")]
    [InlineData("mi.store_2", "true", "video, banner", "mi.store_2", true, "banner video")]
    [InlineData("../../etc", "0", "nothing", "desktop", false, "")]
    [InlineData("a name with spaces", "no", "interstitial", "desktop", false, "interstitial")]
    public void OptionsComeFromTheEnvironment(string? channel, string? payFail, string? adsFail, string expectedChannel, bool failPayments, string failingAds)
    {
        var variables = new Dictionary<string, string?>
        {
            [DesktopChannelOptions.ChannelVariable] = channel,
            [DesktopChannelOptions.PayFailVariable] = payFail,
            [DesktopChannelOptions.AdsFailVariable] = adsFail,
        };
        using var log = Log.Capture();

        var options = DesktopChannelOptions.From(name => variables.GetValueOrDefault(name));

        var failing = new[] { ("banner", options.FailBannerLoads), ("interstitial", options.FailInterstitialLoads), ("video", options.FailVideoLoads) };
        Assert.Equal((expectedChannel, failPayments), (options.Channel, options.FailPayments));
        Assert.Equal(failingAds, string.Join(" ", failing.Where(f => f.Item2).Select(f => f.Item1)));
        Assert.Equal(channel != null && expectedChannel == "desktop" ? 1 : 0, log.TextsAt(LogLevel.Warning).Count);
    }
}

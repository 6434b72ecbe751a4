using Bramble.Engine;
using Tessel;
using Tessel.Android;
using Tessel.Api;

public sealed class AdClientTests : IDisposable
{
    private readonly ScriptedChannelHost _host = new();

    public void Dispose() => _host.Dispose();

    // Each client request, the channel SDK method, and whether the client itself follows the activity as listener.
    public static TheoryData<string, string, bool> Requests => new()
    {
        { "banner.IsLoaded", "isBannerAdLoaded", false },
        { "banner.ShowAd", "showBannerAd", false },
        { "banner.HideAd", "hideBannerAd", false },
        { "banner.Destroy", "destroyBannerAd", false },
        { "interstitial.LoadAd", "loadInterstitialAd", true },
        { "interstitial.IsLoaded", "isInterstitialAdLoaded", false },
        { "interstitial.ShowAd", "showInterstitialAd", false },
        { "interstitial.Destroy", "destroyInterstitialAd", false },
        { "video.LoadAd", "loadRewardVideoAd", true },
        { "video.IsLoaded", "isRewardVideoAdLoaded", false },
        { "video.ShowAd", "showRewardVideoAd", false },
        { "video.Destroy", "destroyRewardVideoAd", false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequestCallsItsStaticMethodWithTheActivity(string request, string method, bool withListener)
    {
        var banner = new BannerAdClient();
        var interstitial = new InterstitialAdClient();
        var video = new RewardVideoAdClient();
        HostProxy client = request.Split('.')[0] switch { "banner" => banner, "interstitial" => interstitial, _ => video };
        Action act = request switch
        {
            "banner.IsLoaded" => () => banner.IsLoaded(),
            "banner.ShowAd" => banner.ShowAd,
            "banner.HideAd" => banner.HideAd,
            "banner.Destroy" => banner.Destroy,
            "interstitial.LoadAd" => interstitial.LoadAd,
            "interstitial.IsLoaded" => () => interstitial.IsLoaded(),
            "interstitial.ShowAd" => interstitial.ShowAd,
            "interstitial.Destroy" => interstitial.Destroy,
            "video.LoadAd" => video.LoadAd,
            "video.IsLoaded" => () => video.IsLoaded(),
            "video.ShowAd" => video.ShowAd,
            _ => video.Destroy,
        };

        act();

        var call = Assert.Single(_host.Sdk.StaticCalls);
        Assert.Equal(method, call.Member);
        object?[] expected = withListener ? [_host.ActivityHandle, client] : [_host.ActivityHandle];
        Assert.Equal(expected, call.Arguments);
        Assert.Equal("com.tessel.sdkproxy.OnAdListener", client.InterfaceName);
    }

    [Theory]
    [InlineData(AdPosition.Top, "TOP")]
    [InlineData(AdPosition.Bottom, "BOTTOM")]
    [InlineData(AdPosition.TopLeft, "TOPLEFT")]
    [InlineData(AdPosition.TopRight, "TOPRIGHT")]
    [InlineData(AdPosition.BottomLeft, "BOTTOMLEFT")]
    [InlineData(AdPosition.BottomRight, "BOTTOMRIGHT")]
    [InlineData(AdPosition.Center, "CENTER")]
    public void ABannerLoadsWithTheChannelsPositionConstantOfTheSameName(AdPosition position, string field)
    {
        var client = new BannerAdClient();
        client.Create(position);

        client.LoadAd();

        var call = Assert.Single(_host.Sdk.StaticCalls);
        Assert.Equal("loadBannerAd", call.Member);
        Assert.Equal(3, call.Arguments.Count);
        Assert.Same(_host.ActivityHandle, call.Arguments[0]);
        Assert.Equal(field, ((ScriptedHostObject)((HostObject)call.Arguments[1]!).Target).Name);
        Assert.Same(client, call.Arguments[2]);
        Assert.Equal([field], _host.Positions.Calls.Select(c => c.Member));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IsLoadedIsExactlyTheChannelsAnswer(bool loaded)
    {
        _host.Sdk.Answer("isBannerAdLoaded", loaded).Answer("isInterstitialAdLoaded", loaded).Answer("isRewardVideoAdLoaded", loaded);

        Assert.Equal(loaded, new BannerAd(AdPosition.Bottom).IsLoaded());
        Assert.Equal(loaded, new InterstitialAd().IsLoaded());
        Assert.Equal(loaded, RewardVideoAd.Instance.IsLoaded());
    }

    [Fact]
    public void ListenerCallsReachTheAdObjectsEventsWithTheObjectAsSender()
    {
        var banner = new BannerAd(AdPosition.Bottom);
        var heard = new List<string>();
        banner.OnAdLoaded += (s, _) => heard.Add($"{s == banner} loaded");
        banner.OnAdFailed += (s, e) => heard.Add($"{s == banner} failed {e.Code} {e.Message}");
        banner.OnAdOpened += (s, _) => heard.Add($"{s == banner} opened");
        banner.OnAdClosed += (s, _) => heard.Add($"{s == banner} closed");
        banner.OnAdLeavingApplication += (s, _) => heard.Add($"{s == banner} left");
        banner.LoadAd();
        var listener = _host.LastListener;

        foreach (var method in new[] { "onAdLoaded", "onAdOpened", "onAdClosed", "onAdLeftApplication" })
        {
            listener.HandleHostCall(method);
        }

        listener.HandleHostCall("onAdFailed", "no fill: try later");

        Assert.Equal(["True loaded", "True opened", "True closed", "True left", "True failed 0 no fill: try later"], heard);
    }

    [Fact]
    public void TheRewardedVideoRaisesAllItsEventsFromTheSharedObject()
    {
        var video = RewardVideoAd.Instance;
        var heard = new List<string>();
        video.OnAdLoaded += (s, _) => heard.Add($"{s == video} loaded");
        video.OnAdFailed += (s, e) => heard.Add($"{s == video} failed {e.Code} {e.Message}");
        video.OnAdOpened += (s, _) => heard.Add($"{s == video} opened");
        video.OnAdStarted += (s, _) => heard.Add($"{s == video} started");
        video.OnAdRewarded += (s, e) => heard.Add($"{s == video} rewarded {e.Type} {e.Amount}");
        video.OnAdCompleted += (s, _) => heard.Add($"{s == video} completed");
        video.OnAdClosed += (s, _) => heard.Add($"{s == video} closed");
        video.OnAdLeavingApplication += (s, _) => heard.Add($"{s == video} left");
        video.LoadAd();
        var listener = _host.LastListener;

        listener.HandleHostCall("onAdFailed", "timeout");
        foreach (var method in new[] { "onAdLoaded", "onAdOpened", "onAdStarted" })
        {
            listener.HandleHostCall(method);
        }

        listener.HandleHostCall("onAdRewarded", "coin", 10f);
        foreach (var method in new[] { "onAdCompleted", "onAdClosed", "onAdLeftApplication" })
        {
            listener.HandleHostCall(method);
        }

        Assert.Same(video, RewardVideoAd.Instance);
        Assert.Equal(
            ["True failed 0 timeout", "True loaded", "True opened", "True started", "True rewarded coin 10", "True completed", "True closed", "True left"],
            heard);
    }

    [Fact]
    public void TheFirstRewardAmountIsKeptForEveryLaterReward()
    {
        var client = new RewardVideoAdClient();
        var amounts = new List<double>();
        client.OnAdRewarded += (_, e) => amounts.Add(e.Amount);

        client.onAdRewarded("coin", 10f);
        client.onAdRewarded("coin", 5f);

        Assert.Equal([10d, 10d], amounts);
        Assert.Equal(10f, _host.Test.Settings.GetFloat("r_amount", -1f));
    }

    [Fact]
    public void BannerAndInterstitialListenersDoNotTakeTheVideoOnlyCalls()
    {
        var banner = new BannerAdClient();
        using var log = Log.Capture();

        banner.HandleHostCall("onAdRewarded", "coin", 1f);
        banner.HandleHostCall("onAdStarted");

        Assert.Equal(2, log.TextsAt(LogLevel.Warning).Count(t => t.StartsWith("com.tessel.sdkproxy.OnAdListener: BannerAdClient has no method", StringComparison.Ordinal)));
    }

    [Fact]
    public void ClientEventsWithoutHandlersAreDropped()
    {
        var banner = new BannerAdClient();
        var interstitial = new InterstitialAdClient();
        var bannerAd = new BannerAd(AdPosition.Top);
        bannerAd.LoadAd();
        using var log = Log.Capture();

        banner.onAdLoaded();
        interstitial.onAdFailed("x");
        _host.LastListener.HandleHostCall("onAdClosed");

        Assert.Empty(log.Texts);
    }

    [Fact]
    public void WithoutAClientTheAdObjectsIgnoreRequests()
    {
        using var bare = new ScriptedChannelHost(withChannelSdk: false);
        var banner = new BannerAd(AdPosition.Bottom);
        var interstitial = new InterstitialAd();
        var video = RewardVideoAd.Instance;

        banner.LoadAd();
        banner.ShowAd();
        banner.HideAd();
        banner.Destroy();
        interstitial.LoadAd();
        interstitial.ShowAd();
        interstitial.Destroy();
        video.LoadAd();
        video.ShowAd();
        video.SetUserId("someone");

        Assert.Null(TesselClientFactory.GetBannerAdClient());
        Assert.False(banner.IsLoaded() || interstitial.IsLoaded() || video.IsLoaded());
        Assert.Equal(AdPosition.Bottom, banner.position);
        Assert.Empty(bare.Sdk.Calls);
    }
}

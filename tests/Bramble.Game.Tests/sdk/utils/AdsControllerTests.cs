/*
 * Runs the advert code inside a test game with a simulated network and checks what reaches the
 * presenter, the toasts and the log. Requests enter through game.Ads, AdHandler or RewardVideoAd,
 * while loads and rewards fall due only as game time is stepped. Tests therefore advance time for
 * a load before asking for an advert, and again before expecting a reward. Closing an advert is
 * done by hand through the presenter, and the stored No_Ads value switches adverts off.
 */
using Bramble.Engine;
using Tessel.Api;
using Tessel.Utils;

public sealed class AdsControllerTests
{
    [Fact]
    public void WithAdvertsShownTheBannerComesUpAtTheBottomAndTheInterstitialShowsOnce()
    {
        using var game = new StoreTestGame();
        game.Seconds(0.3f);

        Assert.Equal(BannerPlacement.Bottom, game.Presenter.Banner);
        Assert.True(game.Ads.IsInterstitialLoaded());
        AdHandler.Instance!.ShowAd();
        Assert.NotNull(game.Presenter.InterstitialClose);
        // Closed before the second request, so an interstitial still on screen cannot be the
        // reason that nothing more is shown.
        game.Presenter.InterstitialClose!();

        // No new interstitial is asked for after one was shown.
        game.Seconds(0.5f);
        AdHandler.Instance.ShowAd();
        Assert.Single(game.Presenter.Shown, s => s == "interstitial");
        Assert.False(game.Ads.IsInterstitialLoaded());
    }

    /// <summary>
    /// The setting is written before the game starts, so the advert code finds it on its first
    /// read. A reward request here must be silent, unlike one made while a video is merely not
    /// ready, which logs a line and shows a toast.
    /// </summary>
    [Fact]
    public void WithNoAdsStoredNothingIsLoadedOrShownAndARewardRequestDoesNothingAtAll()
    {
        using var log = Log.Capture();
        using var game = new StoreTestGame(beforeStart: runtime => runtime.Settings.SetInt("No_Ads", 1));
        game.Seconds(0.5f);
        var rewarded = 0;

        game.Ads.ShowBanner();
        game.Ads.ShowInterstitial();
        game.Ads.ShowRewardVideo(_ => rewarded++);
        game.Seconds(0.5f);

        Assert.Equal((true, (BannerAd?)null, (InterstitialAd?)null), (game.Ads.IsAdRemoved(), game.Ads.banner, game.Ads.interstitial));
        Assert.False(game.Ads.IsInterstitialLoaded() || game.Ads.IsRewardVideoLoaded() || AdHandler.Instance!.IsRewardedAdReady());
        Assert.Empty(game.Presenter.Shown);
        Assert.Empty(game.Toasts);
        Assert.Equal(0, rewarded);
        Assert.DoesNotContain("Reward video ad is not ready yet", log.Texts);
    }

    /// <summary>
    /// The callback receives 0 although the network reports 10 coin: the amount is only logged, and
    /// what a reward is worth is left to the caller.
    /// </summary>
    [Fact]
    public void ARewardedVideoPaysTheCallbackOnceWithZeroAndClosingLoadsTheNextOne()
    {
        using var game = new StoreTestGame();
        game.Seconds(0.3f);
        using var log = Log.Capture();
        var values = new List<int>();

        game.Ads.ShowRewardVideo(values.Add);
        // The reward must fall due before the video is closed, because the expected log has the
        // rewarded line ahead of the closed one.
        game.Seconds(1.2f);
        game.Presenter.Video!.Value.Close();

        Assert.Equal([0], values);
        var texts = log.Texts;
        Assert.Equal(
            ["HandleRewardVideoOpened event received", "HandleRewardVideoStarted event received", "HandleRewardVideoRewarded event received for 10 coin",
                "admanager: cbGetReward1", "admanager: cbGetReward11", "HandleRewardVideoClosed event received"],
            texts.Where(t => t.StartsWith("Handle", StringComparison.Ordinal) || t.StartsWith("admanager", StringComparison.Ordinal)));
        game.Seconds(0.3f);
        Assert.True(game.Ads.IsRewardVideoLoaded());
    }

    /// <summary>
    /// Three stages share one game: a request refused while the first load runs, a video shown with
    /// no callback stored, and an accepted request whose callback stays stored afterwards. Loading
    /// and playing take 0.5 seconds each, so the 0.6 second steps cover a load and the 0.7 second
    /// steps a reward.
    /// </summary>
    [Fact]
    public void AVideoNotReadyShowsTheToastAndKeepsNoCallbackButALaterRewardPaysTheLastAcceptedOne()
    {
        using var game = new StoreTestGame(new DesktopChannelOptions { AdLoadSeconds = 0.5f, VideoSeconds = 0.5f });
        using var log = Log.Capture();
        var paid = new List<string>();

        game.Ads.ShowRewardVideo(_ => paid.Add("early"));
        game.Host.RunFrame();
        Assert.Equal(["广告暂未准备好"], game.Toasts);
        Assert.Contains("Reward video ad is not ready yet", log.Texts);

        // A reward that arrives before any accepted request grants nothing.
        game.Seconds(0.6f);
        // Showing the video directly bypasses the controller, so no callback is stored for its
        // reward.
        RewardVideoAd.Instance.ShowAd();
        game.Seconds(0.7f);
        Assert.Empty(paid);
        Assert.Contains("admanager: cbGetReward2", log.Texts);
        game.Seconds(0.2f);
        Assert.Contains("admanager: ShowRewardedPopUp1", log.Texts);

        game.Presenter.Video!.Value.Close();
        game.Seconds(0.6f);
        game.Ads.ShowRewardVideo(_ => paid.Add("accepted"));
        game.Seconds(0.7f);
        game.Presenter.Video!.Value.Close();

        // A second video nobody asked the controller for pays the stored callback again.
        game.Seconds(0.6f);
        RewardVideoAd.Instance.ShowAd();
        game.Seconds(0.7f);
        // "early" is missing because the refused request did not store its callback. "accepted"
        // appears twice because paying it does not clear it.
        Assert.Equal(["accepted", "accepted"], paid);
    }

    [Fact]
    public void WhenAdvertLoadsFailTheFailureIsLoggedAndARewardRequestOnlyShowsTheToast()
    {
        using var log = Log.Capture();
        // Only the failure switch is answered and other names give null. The load time is cut to
        // 0.2 seconds, so the failure has arrived before the requests below.
        using var game = new StoreTestGame(DesktopChannelOptions.From(name => name == "BRAMBLE_ADS_FAIL" ? "1" : null) with { AdLoadSeconds = 0.2f });
        game.Seconds(0.5f);
        var rewarded = 0;

        game.Ads.ShowRewardVideo(_ => rewarded++);
        AdHandler.Instance!.ShowAd();
        game.Seconds(0.2f);

        Assert.Contains("HandleRewardVideoFailed event received with message: " + SimulatedAdNetwork.LoadFailureMessage, log.Texts);
        Assert.Equal(["广告暂未准备好"], game.Toasts);
        Assert.Equal((0, (BannerPlacement?)null), (rewarded, game.Presenter.Banner));
        Assert.Empty(game.Presenter.Shown);
    }

    /// <summary>
    /// The bad amount is logged as it came and draws one warning, yet the callback still runs once
    /// with 0. The player keeps the reward because it does not depend on the network's number.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(-5f, "-5")]
    public void ARewardWithABadAmountIsLoggedAndPaysOnlyTheCallersFixedReward(float amount, string shown)
    {
        using var game = new StoreTestGame(new DesktopChannelOptions { AdLoadSeconds = 0.2f, VideoSeconds = 0.5f, RewardAmount = amount });
        game.Seconds(0.3f);
        using var log = Log.Capture();
        var values = new List<int>();

        game.Ads.ShowRewardVideo(values.Add);
        game.Seconds(0.7f);

        Assert.Equal([0], values);
        Assert.Contains($"HandleRewardVideoRewarded event received for {shown} coin", log.Texts);
        Assert.Single(log.TextsAt(LogLevel.Warning), t => t.Contains("invalid amount", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adverts are removed only after they have loaded, which shows that a video already waiting is
    /// withheld too, not just future loads.
    /// </summary>
    [Fact]
    public void RemovingAdvertsStopsEveryAdvertAndIsRememberedForTheNextRun()
    {
        using var game = new StoreTestGame();
        game.Seconds(0.3f);
        Assert.True(game.Ads.IsRewardVideoLoaded());
        var rewarded = 0;

        game.Ads.RemoveAds();
        game.Ads.ShowInterstitial();
        game.Ads.ShowRewardVideo(_ => rewarded++);
        game.Seconds(1.5f);

        Assert.Equal(1, game.Settings.GetInt("No_Ads"));
        // Only these two kinds are checked, since the banner may have come up before the removal.
        Assert.DoesNotContain(game.Presenter.Shown, s => s is "interstitial" or "video");
        Assert.Equal(0, rewarded);
        Assert.Empty(game.Toasts);
    }
}

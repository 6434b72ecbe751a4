using Bramble.Engine;
using Tessel.Api;

public sealed class DesktopChannelAdTests
{
    private static List<string> Listen(RewardVideoAd video)
    {
        var heard = new List<string>();
        video.OnAdLoaded += (_, _) => heard.Add("loaded");
        video.OnAdFailed += (_, e) => heard.Add($"failed {e.Message}");
        video.OnAdOpened += (_, _) => heard.Add("opened");
        video.OnAdStarted += (_, _) => heard.Add("started");
        video.OnAdRewarded += (_, e) => heard.Add($"rewarded {e.Type} {e.Amount}");
        video.OnAdCompleted += (_, _) => heard.Add("completed");
        video.OnAdClosed += (_, _) => heard.Add("closed");
        return heard;
    }

    [Fact]
    public void ARewardedVideoCountsDownAndReportsItsReward()
    {
        using var game = new DesktopChannelTestGame(new DesktopChannelOptions { AdLoadSeconds = 0.5f, VideoSeconds = 3f, RewardType = "coin", RewardAmount = 10 });
        var video = RewardVideoAd.Instance;
        var heard = Listen(video);

        video.LoadAd();
        game.Seconds(0.4f);
        Assert.False(video.IsLoaded());
        game.Seconds(0.2f);
        Assert.True(video.IsLoaded());
        video.ShowAd();
        game.Seconds(1f);
        var playing = game.Presenter.Video!.Value;
        Assert.Equal(2, playing.Video.CountdownSeconds);
        Assert.Equal(["loaded", "opened", "started"], heard);
        game.Seconds(2.1f);
        playing.Close();

        Assert.Equal(["loaded", "opened", "started", "rewarded coin 10", "completed", "closed"], heard);
        Assert.False(video.IsLoaded());
        Assert.Null(game.Presenter.Video);
        Assert.Equal(10f, game.Settings.GetFloat("r_amount", -1));
    }

    [Fact]
    public void AVideoClosedBeforeTheEndGivesNoReward()
    {
        using var game = new DesktopChannelTestGame(new DesktopChannelOptions { AdLoadSeconds = 0.1f, VideoSeconds = 3f });
        var video = RewardVideoAd.Instance;
        var heard = Listen(video);
        video.LoadAd();
        game.Seconds(0.2f);
        video.ShowAd();
        game.Seconds(1f);

        game.Presenter.Video!.Value.Close();
        game.Seconds(3f);

        Assert.Equal(["loaded", "opened", "started", "closed"], heard);
    }

    [Fact]
    public void ABannerAskedToShowBeforeItLoadedAppearsWhenItLoads()
    {
        using var game = new DesktopChannelTestGame(new DesktopChannelOptions { AdLoadSeconds = 0.5f });
        var banner = new BannerAd(AdPosition.TopRight);
        var loaded = 0;
        banner.OnAdLoaded += (_, _) => loaded++;

        banner.LoadAd();
        banner.ShowAd();
        Assert.Null(game.Presenter.Banner);
        game.Seconds(0.6f);
        Assert.Equal((BannerPlacement.TopRight, 1, true), (game.Presenter.Banner, loaded, banner.IsLoaded()));

        banner.HideAd();
        Assert.Null(game.Presenter.Banner);
        banner.ShowAd();
        banner.Destroy();

        Assert.Null(game.Presenter.Banner);
        Assert.False(banner.IsLoaded());
    }

    [Fact]
    public void AnInterstitialShowsFullScreenUntilClosed()
    {
        using var game = new DesktopChannelTestGame(new DesktopChannelOptions { AdLoadSeconds = 0.1f });
        var ad = new InterstitialAd();
        var heard = new List<string>();
        ad.OnAdLoaded += (_, _) => heard.Add("loaded");
        ad.OnAdOpened += (_, _) => heard.Add("opened");
        ad.OnAdClosed += (_, _) => heard.Add("closed");

        ad.ShowAd();
        ad.LoadAd();
        game.Seconds(0.2f);
        ad.ShowAd();
        game.Frames(1);
        Assert.False(ad.IsLoaded());
        game.Presenter.InterstitialClose!();

        Assert.Equal(["loaded", "opened", "closed"], heard);
        Assert.Equal(["interstitial"], game.Presenter.Shown);
    }

    [Fact]
    public void LoadsFailWhenTheOptionsSaySo()
    {
        using var game = new DesktopChannelTestGame(new DesktopChannelOptions { AdLoadSeconds = 0.1f, FailVideoLoads = true });
        var heard = Listen(RewardVideoAd.Instance);
        var banner = new BannerAd(AdPosition.Bottom);
        var bannerLoaded = false;
        banner.OnAdLoaded += (_, _) => bannerLoaded = true;

        RewardVideoAd.Instance.LoadAd();
        banner.LoadAd();
        game.Seconds(0.2f);

        Assert.Equal([$"failed {SimulatedAdNetwork.LoadFailureMessage}"], heard);
        Assert.False(RewardVideoAd.Instance.IsLoaded());
        Assert.True(bannerLoaded);
    }
}

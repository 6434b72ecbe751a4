using System.Collections;
using System.Globalization;
using Bramble.Engine;
using Tessel.Api;

namespace Tessel.Utils;

/// <summary>
/// The one place the game asks for adverts: the banner at the bottom, the interstitial at the end of a level and the
/// rewarded video whose reward calls back the screen that asked for it. Once adverts are bought away ("No_Ads" = 1)
/// nothing is loaded or shown any more. An app-wide holder.
/// </summary>
public sealed class AdsController : Behaviour
{
    public const string NotReadyMessage = "广告暂未准备好";

    private static AdsController? _instance;

    public BannerAd? banner;
    public InterstitialAd? interstitial;
    public RewardVideoAd? rewardVideo;
    public bool isAdsPurchased;

    private onReward? _cbReward;

    /// <summary>What a screen runs when its rewarded video pays out; the controller always passes 0.</summary>
    public delegate void onReward(int value);

    /// <summary>The live controller, or null.</summary>
    public static AdsController? Instance => AppHolders.Live(_instance);

    public void ShowBanner()
    {
        if (!isAdsPurchased && banner != null)
        {
            banner.ShowAd();
        }
    }

    /// <summary>Takes the banner off the screen (the game itself keeps it up while adverts are shown).</summary>
    public void HideBanner() => banner?.HideAd();

    public bool IsInterstitialLoaded() => interstitial != null && interstitial.IsLoaded();

    public void ShowInterstitial()
    {
        if (!isAdsPurchased && interstitial != null && interstitial.IsLoaded())
        {
            interstitial.ShowAd();
        }
    }

    public bool IsRewardVideoLoaded() => rewardVideo != null && rewardVideo.IsLoaded();

    /// <summary>Plays the rewarded video; its reward calls <paramref name="cbreward"/>. Not ready: a toast, nothing kept.</summary>
    public void ShowRewardVideo(onReward cbreward)
    {
        if (isAdsPurchased)
        {
            return;
        }

        if (rewardVideo == null || !rewardVideo.IsLoaded())
        {
            Toast.ShowMessage(NotReadyMessage);
            Log.Info("Reward video ad is not ready yet");
            return;
        }

        _cbReward = cbreward;
        rewardVideo.ShowAd();
    }

    /// <summary>Adverts bought away: remembered in "No_Ads" for every later run.</summary>
    public void RemoveAds()
    {
        isAdsPurchased = true;
        Runtime.Settings.SetInt(PrefKeys.NoAds, 1);
    }

    public bool IsAdRemoved() => isAdsPurchased;

    public void RequestBanner()
    {
        if (isAdsPurchased)
        {
            return;
        }

        banner = new BannerAd(AdPosition.Bottom);
        banner.OnAdLoaded += Ignore;
        banner.OnAdFailed += Ignore;
        banner.OnAdOpened += Ignore;
        banner.OnAdClosed += Ignore;
        banner.OnAdLeavingApplication += Ignore;
        banner.LoadAd();
    }

    public void RequestInterstitial()
    {
        if (isAdsPurchased)
        {
            return;
        }

        interstitial = new InterstitialAd();
        interstitial.OnAdLoaded += Ignore;
        interstitial.OnAdFailed += Ignore;
        interstitial.OnAdOpened += Ignore;
        interstitial.OnAdClosed += Ignore;
        interstitial.OnAdLeavingApplication += Ignore;
        interstitial.LoadAd();
    }

    public void InitRewardedVideo()
    {
        rewardVideo = RewardVideoAd.Instance;
        rewardVideo.OnAdLoaded += HandleRewardVideoLoaded;
        rewardVideo.OnAdFailed += HandleRewardVideoFailed;
        rewardVideo.OnAdOpened += HandleRewardVideoOpened;
        rewardVideo.OnAdStarted += HandleRewardVideoStarted;
        rewardVideo.OnAdRewarded += HandleRewardVideoRewarded;
        rewardVideo.OnAdClosed += HandleRewardVideoClosed;
        rewardVideo.OnAdLeavingApplication += HandleRewardVideoLeftApplication;
    }

    public void RequestRewardVideo()
    {
        if (!isAdsPurchased)
        {
            rewardVideo?.LoadAd();
        }
    }

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFirstFrame()
    {
        isAdsPurchased = Runtime.Settings.GetInt(PrefKeys.NoAds, 0) == 1;
        RequestBanner();
        RequestInterstitial();
        InitRewardedVideo();
        RequestRewardVideo();
    }

    protected override void OnDestroyed()
    {
        if (rewardVideo != null)
        {
            rewardVideo.OnAdLoaded -= HandleRewardVideoLoaded;
            rewardVideo.OnAdFailed -= HandleRewardVideoFailed;
            rewardVideo.OnAdOpened -= HandleRewardVideoOpened;
            rewardVideo.OnAdStarted -= HandleRewardVideoStarted;
            rewardVideo.OnAdRewarded -= HandleRewardVideoRewarded;
            rewardVideo.OnAdClosed -= HandleRewardVideoClosed;
            rewardVideo.OnAdLeavingApplication -= HandleRewardVideoLeftApplication;
        }

        AppHolders.Release(ref _instance, this);
    }

    private static void Ignore(object? sender, EventArgs e)
    {
    }

    private void HandleRewardVideoLoaded(object? sender, EventArgs e) => Log.Info("HandleRewardVideoLoaded event received");

    private void HandleRewardVideoFailed(object? sender, FailedEventArgs e) => Log.Info("HandleRewardVideoFailed event received with message: " + e.Message);

    private void HandleRewardVideoOpened(object? sender, EventArgs e) => Log.Info("HandleRewardVideoOpened event received");

    private void HandleRewardVideoStarted(object? sender, EventArgs e) => Log.Info("HandleRewardVideoStarted event received");

    private void HandleRewardVideoClosed(object? sender, EventArgs e)
    {
        RequestRewardVideo();
        Log.Info("HandleRewardVideoClosed event received");
    }

    private void HandleRewardVideoLeftApplication(object? sender, EventArgs e) => Log.Info("HandleRewardVideoLeftApplication event received");

    private void HandleRewardVideoRewarded(object? sender, Reward e)
    {
        var amount = e.Amount.ToString(CultureInfo.InvariantCulture);
        Log.Info("HandleRewardVideoRewarded event received for " + amount + " " + e.Type);
        if (double.IsNaN(e.Amount) || e.Amount < 0)
        {
            Log.Warning($"Rewarded video reported an invalid amount ({amount} {e.Type}); only the screen's fixed reward is given");
        }

        if (_cbReward != null)
        {
            Log.Info("admanager: cbGetReward1");
            _cbReward(0);
            Log.Info("admanager: cbGetReward11");
        }
        else
        {
            Log.Info("admanager: cbGetReward2");
            StartSequence(ShowRewardedPopUp());
            Log.Info("admanager: cbGetReward3");
        }
    }

    private IEnumerator ShowRewardedPopUp()
    {
        Log.Info("admanager: ShowRewardedPopUp");
        yield return Wait.Seconds(0.1f);
        Log.Info("admanager: ShowRewardedPopUp1");
    }
}

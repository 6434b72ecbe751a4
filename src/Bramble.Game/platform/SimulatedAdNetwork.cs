using Bramble.Engine;

/// <summary>
/// The desktop channel's simulated ad network: adverts load after a short delay (or fail, when the options say so);
/// the banner is a strip at its position, the interstitial a full-screen page with a close button, the rewarded
/// video a countdown that reports "onAdStarted", "onAdRewarded", "onAdCompleted" and "onAdClosed". Answers go to
/// the listener of the latest load, on the main thread.
/// </summary>
public sealed class SimulatedAdNetwork
{
    public const string LoadFailureMessage = "simulated load failure";

    private readonly Runtime _runtime;
    private readonly IChannelPresenter _presenter;
    private readonly DesktopChannelOptions _options;
    private readonly List<(double Due, Action Run)> _timers = [];
    private readonly SimulatedAdSlot _banner = new("banner");
    private readonly SimulatedAdSlot _interstitial = new("interstitial");
    private readonly SimulatedAdSlot _video = new("rewarded video");
    private bool _bannerWanted;

    internal SimulatedAdNetwork(Runtime runtime, IChannelPresenter presenter, DesktopChannelOptions options)
    {
        _runtime = runtime;
        _presenter = presenter;
        _options = options;
    }

    public bool IsBannerLoaded => _banner.Loaded;

    public bool IsBannerVisible { get; private set; }

    public BannerPlacement BannerPlacement { get; private set; } = BannerPlacement.Bottom;

    public bool IsInterstitialLoaded => _interstitial.Loaded;

    public bool IsInterstitialShowing { get; private set; }

    public bool IsVideoLoaded => _video.Loaded;

    /// <summary>The rewarded video on screen, or null.</summary>
    public SimulatedVideo? PlayingVideo { get; private set; }

    public void LoadBanner(BannerPlacement placement, HostProxy listener)
    {
        BannerPlacement = placement;
        Load(_banner, listener, _options.FailBannerLoads, () =>
        {
            if (_bannerWanted)
            {
                ShowBanner();
            }
        });
    }

    /// <summary>Shows the banner; asked before it has loaded, it appears once it loads.</summary>
    public void ShowBanner()
    {
        _bannerWanted = true;
        if (!_banner.Loaded || IsBannerVisible)
        {
            return;
        }

        IsBannerVisible = true;
        _presenter.ShowBanner(BannerPlacement);
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        if (IsBannerVisible)
        {
            IsBannerVisible = false;
            _presenter.HideBanner();
        }
    }

    public void DestroyBanner()
    {
        HideBanner();
        Reset(_banner);
    }

    public void LoadInterstitial(HostProxy listener) => Load(_interstitial, listener, _options.FailInterstitialLoads, null);

    public void ShowInterstitial()
    {
        if (!_interstitial.Loaded || IsInterstitialShowing)
        {
            Log.Info("Simulated ad network: no interstitial is loaded");
            return;
        }

        _interstitial.Loaded = false;
        IsInterstitialShowing = true;
        _presenter.ShowInterstitial(CloseInterstitial);
        _runtime.Post(() => _interstitial.Tell("onAdOpened"));
    }

    /// <summary>The player closed the interstitial.</summary>
    public void CloseInterstitial()
    {
        if (!IsInterstitialShowing)
        {
            return;
        }

        IsInterstitialShowing = false;
        _presenter.HideInterstitial();
        _interstitial.Tell("onAdClosed");
    }

    public void DestroyInterstitial()
    {
        if (IsInterstitialShowing)
        {
            IsInterstitialShowing = false;
            _presenter.HideInterstitial();
        }

        Reset(_interstitial);
    }

    public void LoadVideo(HostProxy listener) => Load(_video, listener, _options.FailVideoLoads, null);

    public void ShowVideo()
    {
        if (!_video.Loaded || PlayingVideo != null)
        {
            Log.Info("Simulated ad network: no rewarded video is loaded");
            return;
        }

        _video.Loaded = false;
        PlayingVideo = new SimulatedVideo(_options.VideoSeconds);
        _presenter.ShowRewardVideo(PlayingVideo, CloseVideo);
        _runtime.Post(() =>
        {
            _video.Tell("onAdOpened");
            _video.Tell("onAdStarted");
        });
    }

    /// <summary>The player closed the video: after the countdown with the reward, before it without.</summary>
    public void CloseVideo()
    {
        if (PlayingVideo == null)
        {
            return;
        }

        PlayingVideo = null;
        _presenter.HideRewardVideo();
        _video.Tell("onAdClosed");
    }

    public void DestroyVideo()
    {
        if (PlayingVideo != null)
        {
            PlayingVideo = null;
            _presenter.HideRewardVideo();
        }

        Reset(_video);
    }

    /// <summary>Runs due loads and counts the video down; called once a frame.</summary>
    internal void Advance()
    {
        var now = _runtime.Clock.GameTimeExact;
        foreach (var timer in _timers.Where(t => t.Due <= now + 1e-6).ToArray())
        {
            _timers.Remove(timer);
            timer.Run();
        }

        var video = PlayingVideo;
        if (video == null || video.Rewarded)
        {
            return;
        }

        video.SecondsLeft -= _runtime.Clock.FrameTime;
        if (video.SecondsLeft > 1e-4f)
        {
            return;
        }

        video.SecondsLeft = 0;
        video.Rewarded = true;
        Log.Info($"Simulated ad network: rewarded video finished, reward {_options.RewardType} {_options.RewardAmount}");
        _video.Tell("onAdRewarded", _options.RewardType, _options.RewardAmount);
        _video.Tell("onAdCompleted");
    }

    private void Load(SimulatedAdSlot slot, HostProxy listener, bool fail, Action? loaded)
    {
        slot.Listener = listener;
        if (slot.Loaded)
        {
            _runtime.Post(() => slot.Tell("onAdLoaded"));
            return;
        }

        if (slot.Loading)
        {
            return;
        }

        slot.Loading = true;
        var generation = ++slot.Generation;
        _timers.Add((_runtime.Clock.GameTimeExact + _options.AdLoadSeconds, () =>
        {
            if (slot.Generation != generation)
            {
                return;
            }

            slot.Loading = false;
            if (fail)
            {
                Log.Info($"Simulated ad network: the {slot.Kind} failed to load");
                slot.Tell("onAdFailed", LoadFailureMessage);
                return;
            }

            slot.Loaded = true;
            Log.Info($"Simulated ad network: {slot.Kind} loaded");
            loaded?.Invoke();
            slot.Tell("onAdLoaded");
        }
        ));
    }

    private static void Reset(SimulatedAdSlot slot)
    {
        slot.Generation++;
        slot.Loading = false;
        slot.Loaded = false;
    }
}

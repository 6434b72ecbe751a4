using Bramble.Engine;
using Tessel.Api;
using Tessel.Common;

namespace Tessel.Android;

/// <summary>
/// The rewarded video client on the host: static calls of the channel SDK class, and itself the ad listener
/// the channel SDK reports to. Every event starts with a handler that does nothing. The amount of the first
/// reward ever reported is kept under "r_amount" and reported for every later reward.
/// </summary>
public sealed class RewardVideoAdClient : HostProxy, IRewardVideoAdClient
{
    private readonly HostClass playerClass;
    private readonly HostObject activity;
    private readonly HostObject helper;

    public RewardVideoAdClient()
        : base(ChannelBridge.OnAdListenerInterface)
    {
        playerClass = ChannelBridge.PlayerClass();
        activity = ChannelBridge.ActivityOf(playerClass);
        helper = ChannelBridge.NewHelper();
    }

    public event EventHandler<EventArgs>? OnAdLoaded = delegate { };

    public event EventHandler<FailedEventArgs>? OnAdFailed = delegate { };

    public event EventHandler<EventArgs>? OnAdOpened = delegate { };

    public event EventHandler<EventArgs>? OnAdStarted = delegate { };

    public event EventHandler<EventArgs>? OnAdClosed = delegate { };

    public event EventHandler<Reward>? OnAdRewarded = delegate { };

    public event EventHandler<EventArgs>? OnAdLeavingApplication = delegate { };

    public event EventHandler<EventArgs>? OnAdCompleted = delegate { };

    public void Create()
    {
    }

    public void LoadAd() => ChannelBridge.Run("loadRewardVideoAd", () => helper.InvokeStatic("loadRewardVideoAd", activity, this));

    public bool IsLoaded() => ChannelBridge.Ask("isRewardVideoAdLoaded", () => helper.InvokeStatic<bool>("isRewardVideoAdLoaded", activity), false);

    public void ShowAd() => ChannelBridge.Run("showRewardVideoAd", () => helper.InvokeStatic("showRewardVideoAd", activity));

    public void Destroy() => ChannelBridge.Run("destroyRewardVideoAd", () => helper.InvokeStatic("destroyRewardVideoAd", activity));

    public void SetUserId(string userId)
    {
    }

    public void onAdLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    public void onAdFailed(string errorReason) => OnAdFailed?.Invoke(this, new FailedEventArgs { Code = 0, Message = errorReason ?? string.Empty });

    public void onAdOpened() => OnAdOpened?.Invoke(this, EventArgs.Empty);

    public void onAdStarted() => OnAdStarted?.Invoke(this, EventArgs.Empty);

    public void onAdClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    public void onAdLeftApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);

    public void onAdCompleted() => OnAdCompleted?.Invoke(this, EventArgs.Empty);

    public void onAdRewarded(string type, float amount)
    {
        if (OnAdRewarded == null)
        {
            return;
        }

        var settings = Runtime.Current.Settings;
        var a = settings.GetFloat(PrefKeys.RewardAmount, -1f);
        if (a == -1f)
        {
            settings.SetFloat(PrefKeys.RewardAmount, amount);
            a = amount;
        }

        OnAdRewarded(this, new Reward { Type = type ?? string.Empty, Amount = a });
    }
}

using Bramble.Engine;
using Tessel.Api;
using Tessel.Common;

namespace Tessel.Android;

/// <summary>
/// The full-screen advert client on the host: static calls of the channel SDK class, and itself the ad
/// listener the channel SDK reports to. Events are raised only when they have handlers.
/// </summary>
public sealed class InterstitialAdClient : HostProxy, IInterstitialAdClient
{
    private readonly HostClass playerClass;
    private readonly HostObject activity;
    private readonly HostObject helper;

    public InterstitialAdClient()
        : base(ChannelBridge.OnAdListenerInterface)
    {
        playerClass = ChannelBridge.PlayerClass();
        activity = ChannelBridge.ActivityOf(playerClass);
        helper = ChannelBridge.NewHelper();
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<FailedEventArgs>? OnAdFailed;

    public event EventHandler<EventArgs>? OnAdOpened;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void Create()
    {
    }

    public void LoadAd() => ChannelBridge.Run("loadInterstitialAd", () => helper.InvokeStatic("loadInterstitialAd", activity, this));

    public bool IsLoaded() => ChannelBridge.Ask("isInterstitialAdLoaded", () => helper.InvokeStatic<bool>("isInterstitialAdLoaded", activity), false);

    public void ShowAd() => ChannelBridge.Run("showInterstitialAd", () => helper.InvokeStatic("showInterstitialAd", activity));

    public void Destroy() => ChannelBridge.Run("destroyInterstitialAd", () => helper.InvokeStatic("destroyInterstitialAd", activity));

    public void onAdLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    public void onAdFailed(string errorReason) => OnAdFailed?.Invoke(this, new FailedEventArgs { Code = 0, Message = errorReason ?? string.Empty });

    public void onAdOpened() => OnAdOpened?.Invoke(this, EventArgs.Empty);

    public void onAdClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    public void onAdLeftApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}

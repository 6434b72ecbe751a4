using Bramble.Engine;
using Tessel.Api;
using Tessel.Common;

namespace Tessel.Android;

/// <summary>
/// The banner client on the host: static calls of the channel SDK class, and itself the ad listener the
/// channel SDK reports to. Events are raised only when they have handlers.
/// </summary>
public sealed class BannerAdClient : HostProxy, IBannerAdClient
{
    private readonly HostClass playerClass;
    private readonly HostObject activity;
    private readonly HostObject helper;

    public BannerAdClient()
        : base(ChannelBridge.OnAdListenerInterface)
    {
        playerClass = ChannelBridge.PlayerClass();
        activity = ChannelBridge.ActivityOf(playerClass);
        helper = ChannelBridge.NewHelper();
    }

    public AdPosition position { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<FailedEventArgs>? OnAdFailed;

    public event EventHandler<EventArgs>? OnAdOpened;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void Create(AdPosition position) => this.position = position;

    public void LoadAd() => ChannelBridge.Run("loadBannerAd", () =>
    {
        // The position travels as the channel's AdPosition constant of the same name in upper case (BOTTOM, TOPLEFT, ...).
        using var positions = new HostClass(ChannelBridge.AdPositionClassName);
        var place = positions.StaticField<HostObject>(position.ToString().ToUpperInvariant());
        helper.InvokeStatic("loadBannerAd", activity, place, this);
    });

    public bool IsLoaded() => ChannelBridge.Ask("isBannerAdLoaded", () => helper.InvokeStatic<bool>("isBannerAdLoaded", activity), false);

    public void ShowAd() => ChannelBridge.Run("showBannerAd", () => helper.InvokeStatic("showBannerAd", activity));

    public void HideAd() => ChannelBridge.Run("hideBannerAd", () => helper.InvokeStatic("hideBannerAd", activity));

    public void Destroy() => ChannelBridge.Run("destroyBannerAd", () => helper.InvokeStatic("destroyBannerAd", activity));

    public void onAdLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    public void onAdFailed(string errorReason) => OnAdFailed?.Invoke(this, new FailedEventArgs { Code = 0, Message = errorReason ?? string.Empty });

    public void onAdOpened() => OnAdOpened?.Invoke(this, EventArgs.Empty);

    public void onAdClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    public void onAdLeftApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}

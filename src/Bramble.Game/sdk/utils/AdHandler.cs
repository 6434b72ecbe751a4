using Bramble.Engine;

namespace Tessel.Utils;

/// <summary>
/// Shows the banner when the game starts and offers the interstitial as <see cref="ShowAd"/>, which the gameplay
/// screen invokes by name after its end panel opens. An app-wide holder.
/// </summary>
public sealed class AdHandler : Behaviour
{
    private static AdHandler? _instance;

    /// <summary>The live handler, or null.</summary>
    public static AdHandler? Instance => AppHolders.Live(_instance);

    public void ShowAd() => AdsController.Instance?.ShowInterstitial();

    public bool IsRewardedAdReady() => AdsController.Instance?.IsRewardVideoLoaded() ?? false;

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFirstFrame() => AdsController.Instance?.ShowBanner();

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);
}

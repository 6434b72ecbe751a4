using Tessel.Api;

namespace Tessel.Common;

/// <summary>What a banner advert needs from the platform.</summary>
public interface IBannerAdClient
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<FailedEventArgs>? OnAdFailed;

    event EventHandler<EventArgs>? OnAdOpened;

    event EventHandler<EventArgs>? OnAdClosed;

    event EventHandler<EventArgs>? OnAdLeavingApplication;

    void Create(AdPosition position);

    void LoadAd();

    bool IsLoaded();

    void ShowAd();

    void HideAd();

    void Destroy();
}

using Tessel.Api;

namespace Tessel.Common;

/// <summary>What a full-screen advert needs from the platform.</summary>
public interface IInterstitialAdClient
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<FailedEventArgs>? OnAdFailed;

    event EventHandler<EventArgs>? OnAdOpened;

    event EventHandler<EventArgs>? OnAdClosed;

    event EventHandler<EventArgs>? OnAdLeavingApplication;

    void Create();

    void LoadAd();

    bool IsLoaded();

    void ShowAd();

    void Destroy();
}

using Tessel.Api;

namespace Tessel.Common;

/// <summary>What a rewarded video advert needs from the platform.</summary>
public interface IRewardVideoAdClient
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<FailedEventArgs>? OnAdFailed;

    event EventHandler<EventArgs>? OnAdOpened;

    event EventHandler<EventArgs>? OnAdStarted;

    event EventHandler<Reward>? OnAdRewarded;

    event EventHandler<EventArgs>? OnAdClosed;

    event EventHandler<EventArgs>? OnAdLeavingApplication;

    event EventHandler<EventArgs>? OnAdCompleted;

    void Create();

    void LoadAd();

    bool IsLoaded();

    void ShowAd();

    void SetUserId(string userId);
}

using Bramble.Engine;
using Tessel.Common;

namespace Tessel.Api;

/// <summary>
/// The one rewarded video advert of a run: forwards every request to its platform client and re-raises the
/// client's events as its own. It is built on first use; a new runtime (a new run) gets a new one.
/// </summary>
public sealed class RewardVideoAd
{
    private static RewardVideoAd? instance;
    private static Runtime? instanceRuntime;

    private readonly IRewardVideoAdClient? client;

    private RewardVideoAd()
    {
        client = TesselClientFactory.GetRewardVideoAdClient();
        if (client == null)
        {
            return;
        }

        client.Create();
        client.OnAdLoaded += (_, e) => OnAdLoaded?.Invoke(this, e);
        client.OnAdFailed += (_, e) => OnAdFailed?.Invoke(this, e);
        client.OnAdOpened += (_, e) => OnAdOpened?.Invoke(this, e);
        client.OnAdStarted += (_, e) => OnAdStarted?.Invoke(this, e);
        client.OnAdClosed += (_, e) => OnAdClosed?.Invoke(this, e);
        client.OnAdLeavingApplication += (_, e) => OnAdLeavingApplication?.Invoke(this, e);
        client.OnAdRewarded += (_, e) => OnAdRewarded?.Invoke(this, e);
        client.OnAdCompleted += (_, e) => OnAdCompleted?.Invoke(this, e);
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<FailedEventArgs>? OnAdFailed;

    public event EventHandler<EventArgs>? OnAdOpened;

    public event EventHandler<EventArgs>? OnAdStarted;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<Reward>? OnAdRewarded;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public event EventHandler<EventArgs>? OnAdCompleted;

    public static RewardVideoAd Instance
    {
        get
        {
            var current = Runtime.HasCurrent ? Runtime.Current : null;
            if (instance == null || (current != null && !ReferenceEquals(current, instanceRuntime)))
            {
                instanceRuntime = current;
                instance = new RewardVideoAd();

                // Built for one run: let go of it (and through its client, of the runtime) when the run ends.
                current?.Ended += () => Forget(current);
            }

            return instance;
        }
    }

    private static void Forget(Runtime ended)
    {
        if (ReferenceEquals(instanceRuntime, ended))
        {
            instance = null;
            instanceRuntime = null;
        }
    }

    public void LoadAd() => client?.LoadAd();

    public bool IsLoaded() => client?.IsLoaded() ?? false;

    public void ShowAd() => client?.ShowAd();

    /// <summary>Does nothing: the channel's adverts take no user id.</summary>
    public void SetUserId(string userId)
    {
    }
}

using Bramble.Engine;
using Tessel.Android;
using Tessel.Common;

namespace Tessel;

/// <summary>
/// Builds the platform clients of the SDK layer: the host bridge clients when the host offers the channel SDK,
/// otherwise none (the facades then do nothing). Every call builds a new client.
/// </summary>
public static class TesselClientFactory
{
    public static ISdkProxyClient? SdkProxy => GetSdkProxyClient();

    public static IBannerAdClient? BannerAd => GetBannerAdClient();

    public static IInterstitialAdClient? InterstitialAd => GetInterstitialAdClient();

    public static IRewardVideoAdClient? RewardVideoAd => GetRewardVideoAdClient();

    public static ISdkProxyClient? GetSdkProxyClient() => Build(() => new SdkProxyClient());

    public static IBannerAdClient? GetBannerAdClient() => Build(() => new BannerAdClient());

    public static IInterstitialAdClient? GetInterstitialAdClient() => Build(() => new InterstitialAdClient());

    public static IRewardVideoAdClient? GetRewardVideoAdClient() => Build(() => new RewardVideoAdClient());

    /// <summary>True when the current runtime's host has the engine's player class and the channel SDK class.</summary>
    public static bool ChannelSdkAvailable()
    {
        if (!Runtime.HasCurrent)
        {
            return false;
        }

        var bridge = HostBridge.Current;
        return bridge.HasHost && bridge.HasClass(SdkProxyClient.SdkProxyClassName);
    }

    private static T? Build<T>(Func<T> build) where T : class
    {
        if (!ChannelSdkAvailable())
        {
            return null;
        }

        try
        {
            return build();
        }
        catch (HostBridgeException e)
        {
            Log.Warning($"The channel SDK client {typeof(T).Name} cannot be built: {e.Message}");
            return null;
        }
    }
}

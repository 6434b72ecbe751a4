using Bramble.Engine;

namespace Tessel.Android;

/// <summary>Names of the channel SDK on the host, and guarded calls: a failed host call is logged and the game goes on.</summary>
internal static class ChannelBridge
{
    public const string AdPositionClassName = "com.tessel.sdkproxy.AdPosition";
    public const string OnAdListenerInterface = "com.tessel.sdkproxy.OnAdListener";
    public const string OnPayListenerInterface = "com.tessel.sdkproxy.OnPayListener";
    public const string OnExcodeListenerInterface = "com.tessel.sdkproxy.OnExcodeListener";
    public const string OnExitListenerInterface = "com.tessel.sdkproxy.OnExitListener";

    public static HostClass PlayerClass() => new(HostBridge.PlayerClassName);

    /// <summary>The host activity: the static "currentActivity" of the engine's player class.</summary>
    public static HostObject ActivityOf(HostClass playerClass) =>
        playerClass.StaticField<HostObject>(HostBridge.CurrentActivityField) ?? throw new HostBridgeException("The host has no current activity");

    /// <summary>A new channel SDK object made with its constructor without arguments.</summary>
    public static HostObject NewHelper() => new(SdkProxyClient.SdkProxyClassName);

    public static void Run(string method, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (e is HostBridgeException or ObjectDisposedException)
        {
            Log.Error($"Channel SDK call {method} failed: {e.Message}");
        }
    }

    public static T Ask<T>(string method, Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is HostBridgeException or ObjectDisposedException)
        {
            Log.Error($"Channel SDK call {method} failed: {e.Message}");
            return fallback;
        }
    }
}

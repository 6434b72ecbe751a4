using Bramble.Engine;

/// <summary>The desktop stand-ins of the phone's platform: the host (activity, system toast) and the channel SDK, drawn with the UI toolkit.</summary>
public static class DesktopPlatform
{
    public static DesktopChannelSdk Install(Runtime runtime, DesktopChannelOptions? options = null)
    {
        var ui = UiSystem.Of(runtime);
        HostBridge.For(runtime).AttachDesktopHost((text, seconds) => ui.Toasts.Show(text, seconds));
        return DesktopChannelSdk.Install(runtime, new UiChannelPresenter(runtime), options);
    }
}

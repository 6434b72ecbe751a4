using Bramble.Engine;

namespace Tessel.Android;

/// <summary>The channel SDK's exit listener: forwards to the current client; a confirmation with no client quits at once.</summary>
public sealed class OnExitListener() : HostProxy(ChannelBridge.OnExitListenerInterface)
{
    public void onExitConfirm()
    {
        var client = SdkProxyClient.Current;
        if (client != null)
        {
            client.ReportExitConfirm();
        }
        else if (Runtime.HasCurrent)
        {
            Runtime.Current.App.Quit();
        }
    }

    public void onExitCancel() => SdkProxyClient.Current?.ReportExitCancel();
}

using Bramble.Engine;

namespace Tessel.Android;

/// <summary>The channel SDK's pay listener: forwards each outcome to the current client; keeps no state.</summary>
public sealed class OnPayListener() : HostProxy(ChannelBridge.OnPayListenerInterface)
{
    public void onPaySuccess() => SdkProxyClient.Current?.ReportPaySuccess();

    public void onPayFailure(int code, string msg) => SdkProxyClient.Current?.ReportPayFailure(code, msg ?? string.Empty);

    public void onPayCanceled() => SdkProxyClient.Current?.ReportPayCanceled();
}

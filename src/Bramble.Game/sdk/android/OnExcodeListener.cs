using Bramble.Engine;

namespace Tessel.Android;

/// <summary>The channel SDK's exchange-code listener: forwards each outcome to the current client; keeps no state.</summary>
public sealed class OnExcodeListener() : HostProxy(ChannelBridge.OnExcodeListenerInterface)
{
    /// <summary>An accepted code; the answer is a host object whose "toString" is the channel's JSON text.</summary>
    public void onSuccess(object? json)
    {
        var client = SdkProxyClient.Current;
        if (client == null)
        {
            return;
        }

        var text = json switch
        {
            null => string.Empty,
            string s => s,
            HostObject o => ChannelBridge.Ask("toString", () => o.Invoke<string>("toString") ?? string.Empty, string.Empty),
            _ => json.ToString() ?? string.Empty,
        };
        client.ReportExcodeSuccess(text);
    }

    public void onFailure(string msg) => SdkProxyClient.Current?.ReportExcodeFailure(msg ?? string.Empty);

    public void onCanceled() => SdkProxyClient.Current?.ReportExcodeCanceled();
}

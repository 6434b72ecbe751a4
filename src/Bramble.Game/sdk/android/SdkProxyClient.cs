using System.Globalization;
using Bramble.Engine;
using Tessel.Api;
using Tessel.Common;

namespace Tessel.Android;

/// <summary>
/// The channel SDK client on the host: static calls of "com.tessel.sdkproxy.SdkProxy" with the host activity and
/// a new listener object per call; the listeners report back here and become events. Every event starts with a
/// handler that does nothing. The pay keys of a payment under way reach the disk as soon as "pay" returns, before
/// any answer can come; a failure or a cancellation removes them, while a success leaves them for the receiver of
/// the success, which removes them in the same save as its grant (see <see cref="InAppPurchaser"/>).
/// </summary>
public sealed class SdkProxyClient : ISdkProxyClient
{
    public const string SdkProxyClassName = "com.tessel.sdkproxy.SdkProxy";

    /// <summary>The last client built; the listener objects route every call to it.</summary>
    public static SdkProxyClient? instance;

    private readonly HostClass playerClass;
    private readonly HostObject activity;
    private readonly HostObject helper;
    private readonly Runtime _runtime;

    public SdkProxyClient()
    {
        _runtime = Runtime.Current;
        instance = this;
        _runtime.Ended += () =>
        {
            if (ReferenceEquals(instance, this))
            {
                instance = null;
            }
        };
        playerClass = ChannelBridge.PlayerClass();
        activity = ChannelBridge.ActivityOf(playerClass);
        helper = ChannelBridge.NewHelper();
    }

    public event EventHandler<EventArgs>? OnPaySuccess = delegate { };

    public event EventHandler<FailedEventArgs>? OnPayFailure = delegate { };

    public event EventHandler<EventArgs>? OnPayCanceled = delegate { };

    public event EventHandler<Reward>? OnExcodeSuccess = delegate { };

    public event EventHandler<FailedEventArgs>? OnExcodeFailure = delegate { };

    public event EventHandler<EventArgs>? OnExcodeCanceled = delegate { };

    public event EventHandler<EventArgs>? OnExitConfirm = delegate { };

    public event EventHandler<EventArgs>? OnExitCancel = delegate { };

    /// <summary>The last client built in the current runtime, or null when there is none.</summary>
    internal static SdkProxyClient? Current =>
        instance is { } client && Runtime.HasCurrent && ReferenceEquals(client._runtime, Runtime.Current) ? client : null;

    public void Init() => ChannelBridge.Run("init", () => helper.InvokeStatic("init", activity));

    public string GetChannel() => ChannelBridge.Ask("getChannel", () => helper.InvokeStatic<string>("getChannel") ?? string.Empty, string.Empty);

    public void Pay(int payId, string payName, int payPrice)
    {
        var settings = _runtime.Settings;
        settings.SetInt(PrefKeys.PayId, payId);
        settings.SetString(PrefKeys.PayName, payName ?? string.Empty);
        settings.SetInt(PrefKeys.PayPrice, payPrice);
        ChannelBridge.Run("pay", () => helper.InvokeStatic("pay", activity, Decimal(payId), payName ?? string.Empty, payPrice, new OnPayListener()));

        // On disk once the channel has taken the payment and before it can complete, so a run that ends during the
        // payment re-checks it at the next start. Written after the call, a run that ends inside it leaves no record
        // naming a payment the channel never took (a re-check of that pay id would find an earlier, granted one).
        settings.Save();
    }

    public void CheckPay(int payId) =>
        ChannelBridge.Run("check_pay", () => helper.InvokeStatic("check_pay", activity, Decimal(payId), new OnPayListener()));

    public void Exit() => ChannelBridge.Run("onExit", () => helper.InvokeStatic("onExit", activity, new OnExitListener()));

    public void ExCode() => ChannelBridge.Run("excode", () => helper.InvokeStatic("excode", activity, new OnExcodeListener()));

    public void ExCode(string code) => ChannelBridge.Run("excode", () => helper.InvokeStatic("excode", activity, code, new OnExcodeListener()));

    public PayPoint GetPayPoint(int payId)
    {
        var point = new PayPoint();
        ChannelBridge.Run("getPayPoint", () =>
        {
            using var found = helper.InvokeStatic<HostObject>("getPayPoint", Decimal(payId));
            if (found == null)
            {
                return;
            }

            point.code = found.Invoke<string>("getCode") ?? string.Empty;
            point.name = found.Invoke<string>("getName") ?? string.Empty;
            point.price = found.Invoke<int>("getPrice");
            point.desc = found.Invoke<string>("getDesc") ?? string.Empty;
        });
        return point;
    }

    /// <summary>The pay keys stay: the payment is not over for the game until its product is granted.</summary>
    internal void ReportPaySuccess() => OnPaySuccess?.Invoke(this, EventArgs.Empty);

    internal void ReportPayFailure(int code, string message)
    {
        RemovePayKeys();
        OnPayFailure?.Invoke(this, new FailedEventArgs { Code = code, Message = message });
    }

    internal void ReportPayCanceled()
    {
        RemovePayKeys();
        OnPayCanceled?.Invoke(this, EventArgs.Empty);
    }

    internal void ReportExcodeSuccess(string json) => OnExcodeSuccess?.Invoke(this, new Reward { Type = json, Amount = 0 });

    internal void ReportExcodeFailure(string message) => OnExcodeFailure?.Invoke(this, new FailedEventArgs { Code = 0, Message = message });

    internal void ReportExcodeCanceled() => OnExcodeCanceled?.Invoke(this, EventArgs.Empty);

    internal void ReportExitConfirm() => OnExitConfirm?.Invoke(this, EventArgs.Empty);

    internal void ReportExitCancel() => OnExitCancel?.Invoke(this, EventArgs.Empty);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void RemovePayKeys()
    {
        var settings = _runtime.Settings;
        foreach (var key in new[] { PrefKeys.PayId, PrefKeys.PayName, PrefKeys.PayPrice })
        {
            if (settings.HasKey(key))
            {
                settings.DeleteKey(key);
            }
        }
    }
}

using Bramble.Engine;
using Tessel.Common;

namespace Tessel.Api;

/// <summary>
/// The channel SDK facade that the game calls: payments, re-checks, exchange codes, the exit dialog, the channel
/// name and pay points. It forwards every request to its client and re-raises the client's events with itself as
/// sender. Without a client requests are dropped. One facade per run (runtime), built on first use.
/// </summary>
public sealed class SdkProxy
{
    private static SdkProxy? instance;
    private static Runtime? instanceRuntime;

    private readonly ISdkProxyClient? client;

    private SdkProxy()
    {
        client = TesselClientFactory.GetSdkProxyClient();
        if (client == null)
        {
            return;
        }

        client.OnPaySuccess += (_, e) => OnPaySuccess?.Invoke(this, e);
        client.OnPayFailure += (_, e) => OnPayFailure?.Invoke(this, e);
        client.OnPayCanceled += (_, e) => OnPayCanceled?.Invoke(this, e);
        client.OnExcodeSuccess += (_, e) => OnExcodeSuccess?.Invoke(this, e);
        client.OnExcodeFailure += (_, e) => OnExcodeFailure?.Invoke(this, e);
        client.OnExcodeCanceled += (_, e) => OnExcodeCanceled?.Invoke(this, e);
        client.OnExitConfirm += (_, e) => OnExitConfirm?.Invoke(this, e);
        client.OnExitCancel += (_, e) => OnExitCancel?.Invoke(this, e);
    }

    public event EventHandler<EventArgs>? OnPaySuccess;

    public event EventHandler<FailedEventArgs>? OnPayFailure;

    public event EventHandler<EventArgs>? OnPayCanceled;

    public event EventHandler<Reward>? OnExcodeSuccess;

    public event EventHandler<FailedEventArgs>? OnExcodeFailure;

    public event EventHandler<EventArgs>? OnExcodeCanceled;

    public event EventHandler<EventArgs>? OnExitConfirm;

    public event EventHandler<EventArgs>? OnExitCancel;

    public static SdkProxy Instance
    {
        get
        {
            var current = Runtime.HasCurrent ? Runtime.Current : null;
            if (instance == null || (current != null && !ReferenceEquals(current, instanceRuntime)))
            {
                instanceRuntime = current;
                instance = new SdkProxy();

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

    /// <summary>True when a client talks to a channel SDK.</summary>
    public bool HasClient => client != null;

    public void Init() => client?.Init();

    public string GetChannel() => client?.GetChannel() ?? string.Empty;

    public void Pay(int payId, string payName, int payPrice) => client?.Pay(payId, payName, payPrice);

    public void CheckPay(int payId) => client?.CheckPay(payId);

    public void Exit() => client?.Exit();

    public void ExCode() => client?.ExCode();

    public void ExCode(string code) => client?.ExCode(code);

    public PayPoint GetPayPoint(int payId) => client?.GetPayPoint(payId) ?? new PayPoint();
}

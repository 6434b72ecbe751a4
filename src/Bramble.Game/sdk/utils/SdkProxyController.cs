using System.Collections;
using System.Globalization;
using Bramble.Engine;
using Tessel.Api;

namespace Tessel.Utils;

/// <summary>
/// The app-wide owner of the conversation with the channel SDK. It closes the host's splash screen, subscribes once
/// to the facade's events, keeps one pending callback of each kind and delivers the answers to them: successes and
/// failures after <see cref="DeliveryDelay"/> seconds of game time, cancellations at once. Each callback is used once.
/// </summary>
public sealed class SdkProxyController : Behaviour
{
    /// <summary>Seconds between the channel's answer and the delivery of a success or failure.</summary>
    public const float DeliveryDelay = 0.1f;

    private static SdkProxyController? _instance;

    private Action? _OnExitConfirm;
    private Action? _OnExitCancel;
    private Action? _OnPaySuccess;
    private Action<FailedEventArgs>? _OnPayFailure;
    private Action? _OnPayCanceled;
    private Action<JsonTree>? _OnExcodeSuccess;
    private Action<FailedEventArgs>? _OnExcodeFailure;
    private Action? _OnExcodeCanceled;

    /// <summary>The live controller, or null.</summary>
    public static SdkProxyController? Instance => AppHolders.Live(_instance);

    /// <summary>True once the facade's events are subscribed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Subscribes to the facade's events, once.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        var sdk = SdkProxy.Instance;
        sdk.OnExcodeSuccess += HandleExcodeSuccess;
        sdk.OnExcodeFailure += HandleExcodeFailure;
        sdk.OnExcodeCanceled += HandleExcodeCanceled;
        sdk.OnExitConfirm += HandleExitConfirm;
        sdk.OnExitCancel += HandleExitCancel;
        sdk.OnPaySuccess += HandlePaySuccess;
        sdk.OnPayFailure += HandlePayFailure;
        sdk.OnPayCanceled += HandlePayCanceled;
        IsInitialized = true;
    }

    /// <summary>Starts a payment; the callbacks replace whatever payment callbacks were pending (null empties a slot).</summary>
    public void Pay(int payId, string payName, int payPrice, Action? onPaySuccess, Action<FailedEventArgs>? onPayFailure = null, Action? onPayCanceled = null)
    {
        _OnPaySuccess = onPaySuccess;
        _OnPayFailure = onPayFailure;
        _OnPayCanceled = onPayCanceled;
        SdkProxy.Instance.Pay(payId, payName, payPrice);
    }

    /// <summary>Asks about a payment left under way; the pending cancel callback is left as it was.</summary>
    public void CheckPay(int payId, Action? onPaySuccess, Action<FailedEventArgs>? onPayFailure = null)
    {
        _OnPaySuccess = onPaySuccess;
        _OnPayFailure = onPayFailure;
        SdkProxy.Instance.CheckPay(payId);
    }

    /// <summary>Redeems an exchange code; without a code the channel asks the player for one.</summary>
    public void Excode(string? code, Action<JsonTree>? onExcodeSuccess, Action<FailedEventArgs>? onExcodeFailure = null, Action? onExcodeCanceled = null)
    {
        _OnExcodeSuccess = onExcodeSuccess;
        _OnExcodeFailure = onExcodeFailure;
        _OnExcodeCanceled = onExcodeCanceled;
        if (string.IsNullOrEmpty(code))
        {
            SdkProxy.Instance.ExCode();
        }
        else
        {
            SdkProxy.Instance.ExCode(code);
        }
    }

    /// <summary>Opens the channel's exit dialog.</summary>
    public void Exit(Action? onExitConfirm, Action? onExitCancel = null)
    {
        _OnExitConfirm = onExitConfirm;
        _OnExitCancel = onExitCancel;
        SdkProxy.Instance.Exit();
    }

    public string GetChannel() => SdkProxy.Instance.GetChannel();

    /// <summary>The pay point as a JSON node (members "code", "name", "price", "desc").</summary>
    public JsonTree GetPayPoint(int payId) => JsonTree.Parse(SdkProxy.Instance.GetPayPoint(payId).ToJsonString());

    /// <summary>The price of a pay point in whole currency units (fraction dropped) followed by "元".</summary>
    public string FormatPrice(int payId)
    {
        var p = SdkProxy.Instance.GetPayPoint(payId);
        if (p == null)
        {
            return string.Empty;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "FormatPrice payId={0}, price={1}", payId, p.price));
        return GameText.Format("{0}元", p.price / 100);
    }

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFirstFrame()
    {
        StartSequence(CloseSplash());
        Initialize();
    }

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);

    /// <summary>The host activity keeps its splash screen up until the game asks it to go, shortly after start.</summary>
    private IEnumerator CloseSplash()
    {
        yield return Wait.Seconds(0.1f);
        var bridge = HostBridge.For(Runtime);
        if (!bridge.HasHost)
        {
            yield break;
        }

        try
        {
            using var playerClass = new HostClass(bridge, HostBridge.PlayerClassName);
            using var activity = playerClass.StaticField<HostObject>(HostBridge.CurrentActivityField);
            activity?.Invoke("HideSplash");
        }
        catch (Exception e)
        {
            Log.Error($"CloseSplash failed: {e.Message}");
        }
    }

    private IEnumerator CRDeliverLater(Action deliver)
    {
        yield return Wait.Seconds(DeliveryDelay);
        deliver();
    }

    private void Later(Action deliver) => StartSequence(CRDeliverLater(deliver));

    private void HandlePaySuccess(object? sender, EventArgs e)
    {
        Log.Info("HandlePaySuccess");
        Later(() => Deliver(ref _OnPaySuccess));
    }

    private void HandlePayFailure(object? sender, FailedEventArgs e)
    {
        Log.Info("HandlePayFailed " + e.Message);
        Later(() => Deliver(ref _OnPayFailure, e));
    }

    private void HandlePayCanceled(object? sender, EventArgs e)
    {
        Log.Info("HandlePayCanceled");
        Deliver(ref _OnPayCanceled);
    }

    private void HandleExcodeSuccess(object? sender, Reward e)
    {
        Log.Info("HandleExcodeSuccess");
        if (!JsonTree.TryParse(e.Type, out var answer))
        {
            Log.Warning($"HandleExcodeSuccess: the channel's answer is not JSON: {e.Type}");
            return;
        }

        var award = answer["award"];
        Later(() => Deliver(ref _OnExcodeSuccess, award));
    }

    private void HandleExcodeFailure(object? sender, FailedEventArgs e) => Later(() => Deliver(ref _OnExcodeFailure, e));

    private void HandleExcodeCanceled(object? sender, EventArgs e) => Deliver(ref _OnExcodeCanceled);

    private void HandleExitConfirm(object? sender, EventArgs e)
    {
        Log.Info("HandleExitConfirm");
        Later(() =>
        {
            if (_OnExitConfirm == null)
            {
                Runtime.App.Quit();
            }
            else
            {
                Deliver(ref _OnExitConfirm);
            }
        });
    }

    private void HandleExitCancel(object? sender, EventArgs e)
    {
        Log.Info("HandleExitCancel");
        Deliver(ref _OnExitCancel);
    }

    // Calls the pending callback and empties its slot after the call, unless the callback itself made a new
    // request of the same kind: that request's callback stays pending.
    private static void Deliver(ref Action? slot)
    {
        var callback = slot;
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        finally
        {
            if (ReferenceEquals(slot, callback))
            {
                slot = null;
            }
        }
    }

    private static void Deliver<T>(ref Action<T>? slot, T args)
    {
        var callback = slot;
        if (callback == null)
        {
            return;
        }

        try
        {
            callback(args);
        }
        finally
        {
            if (ReferenceEquals(slot, callback))
            {
                slot = null;
            }
        }
    }
}

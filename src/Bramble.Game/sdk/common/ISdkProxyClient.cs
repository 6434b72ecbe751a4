using Tessel.Api;

namespace Tessel.Common;

/// <summary>What the channel SDK facade needs from the platform: payments, re-checks, exchange codes, the exit dialog, the channel.</summary>
public interface ISdkProxyClient
{
    event EventHandler<EventArgs>? OnPaySuccess;

    event EventHandler<FailedEventArgs>? OnPayFailure;

    event EventHandler<EventArgs>? OnPayCanceled;

    event EventHandler<Reward>? OnExcodeSuccess;

    event EventHandler<FailedEventArgs>? OnExcodeFailure;

    event EventHandler<EventArgs>? OnExcodeCanceled;

    event EventHandler<EventArgs>? OnExitConfirm;

    event EventHandler<EventArgs>? OnExitCancel;

    void Init();

    string GetChannel();

    void Pay(int payId, string payName, int payPrice);

    void CheckPay(int payId);

    void Exit();

    void ExCode();

    void ExCode(string code);

    PayPoint GetPayPoint(int payId);
}

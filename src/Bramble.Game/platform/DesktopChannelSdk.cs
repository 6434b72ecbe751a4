using System.Globalization;
using System.Text.Json;
using Bramble.Engine;

/// <summary>
/// The channel SDK of the desktop: the implementation behind the host classes "com.tessel.sdkproxy.SdkProxy" and
/// "com.tessel.sdkproxy.AdPosition". Payments go through a payment dialog and are kept in a ledger in the data
/// folder; exchange codes come from a table in the resource folder and are good once per installation; the exit
/// dialog asks to leave or stay; adverts come from a simulated ad network. Every answer reaches the listener it was
/// given, on the main thread, never inside the call that asked.
/// </summary>
public sealed class DesktopChannelSdk : IEngineSystem
{
    public const string SdkProxyClassName = "com.tessel.sdkproxy.SdkProxy";
    public const string AdPositionClassName = "com.tessel.sdkproxy.AdPosition";

    /// <summary>Failure codes of "onPayFailure".</summary>
    public const int CodePaymentFailed = 1;
    public const int CodeUnknownPayPoint = 2;
    public const int CodeNothingToRecheck = 3;
    public const int CodeBusy = 4;
    public const int CodeNotRecorded = 5;

    public const string PaymentFailedMessage = "支付失败";
    public const string UnknownPayPointMessage = "计费点不存在";
    public const string NothingToRecheckMessage = "没有已完成的支付";
    public const string BusyMessage = "已有支付正在进行";
    public const string EmptyCodeMessage = "请输入兑换码";
    public const string UnknownCodeMessage = "兑换码无效";
    public const string UsedCodeMessage = "兑换码已使用";

    /// <summary>A payment whose record cannot be saved (full disk, no permission) is not started, or not taken.</summary>
    public const string NotRecordedMessage = "无法保存支付记录，本次支付未进行";

    /// <summary>A code whose redemption cannot be saved is not redeemed.</summary>
    public const string CodeNotRecordedMessage = "无法保存兑换记录，兑换码未使用，请稍后再试";

    /// <summary>A second code while the award of the first has not reached the game yet.</summary>
    public const string CodeBusyMessage = "上一个兑换码正在处理，请稍后再试";

    private readonly IChannelPresenter _presenter;

    private DesktopChannelSdk(Runtime runtime, IChannelPresenter presenter, DesktopChannelOptions options, PayPointCatalogue catalogue, ExchangeCodeTable codes)
    {
        Runtime = runtime;
        _presenter = presenter;
        Options = options;
        Catalogue = catalogue;
        Codes = codes;
        Ledger = ChannelLedger.Load(runtime.App, () => runtime.Clock.UtcNow);
        Ads = new SimulatedAdNetwork(runtime, presenter, options);
        UndoUnawardedRedemption();
    }

    public Runtime Runtime { get; }

    /// <summary>What shows the channel's dialogs and adverts.</summary>
    public IChannelPresenter Presenter => _presenter;

    public DesktopChannelOptions Options { get; }

    public PayPointCatalogue Catalogue { get; }

    public ExchangeCodeTable Codes { get; }

    public ChannelLedger Ledger { get; }

    public SimulatedAdNetwork Ads { get; }

    /// <summary>Runs after the UI toolkit, so the adverts' timers see the frame's clicks.</summary>
    public int Order => 250;

    public bool IsPaymentOpen { get; private set; }

    public bool IsExitOpen { get; private set; }

    public bool IsCodeEntryOpen { get; private set; }

    /// <summary>
    /// Puts the desktop channel SDK into a runtime's host bridge. The catalogue and the code table come from the
    /// resource folder unless given; the options from the environment unless given.
    /// </summary>
    public static DesktopChannelSdk Install(Runtime runtime, IChannelPresenter presenter, DesktopChannelOptions? options = null,
        PayPointCatalogue? catalogue = null, ExchangeCodeTable? codes = null)
    {
        var sdk = new DesktopChannelSdk(
            runtime,
            presenter,
            options ?? DesktopChannelOptions.From(runtime.App.GetEnvironmentVariable),
            catalogue ?? PayPointCatalogue.Load(runtime.Resources),
            codes ?? ExchangeCodeTable.Load(runtime.Resources));
        var bridge = HostBridge.For(runtime);
        bridge.RegisterClass(SdkProxyClassName, new ChannelSdkHostClass(sdk));
        bridge.RegisterClass(AdPositionClassName, new AdPositionHostClass());
        runtime.AddSystem(sdk);
        Log.Info($"Channel SDK (desktop): channel \"{sdk.Options.Channel}\", {sdk.Catalogue.Entries.Count} pay points, {sdk.Codes.Count} exchange codes"
            + (sdk.Options.FailPayments ? ", payments fail" : string.Empty));
        return sdk;
    }

    public void Init() => Log.Info("Channel SDK (desktop): init");

    public string GetChannel() => Options.Channel;

    public PayPointEntry? GetPayPoint(string? payIdText) => ParseId(payIdText) is { } id ? Catalogue.Find(id) : null;

    /// <summary>"pay": the payment dialog for the pay point; the answer comes when the player pays or cancels.</summary>
    public void Pay(string? payIdText, HostProxy listener) =>
        Answering("pay", () => PayNow(payIdText, listener), () => listener.HandleHostCall("onPayFailure", CodePaymentFailed, PaymentFailedMessage));

    private void PayNow(string? payIdText, HostProxy listener)
    {
        var entry = GetPayPoint(payIdText);
        if (entry == null)
        {
            Log.Warning($"Channel SDK (desktop): pay: no pay point {payIdText}");
            Later(() => listener.HandleHostCall("onPayFailure", CodeUnknownPayPoint, UnknownPayPointMessage));
            return;
        }

        if (IsPaymentOpen)
        {
            Log.Warning($"Channel SDK (desktop): pay {entry.PayId} refused, a payment is already open");
            Later(() => listener.HandleHostCall("onPayFailure", CodeBusy, BusyMessage));
            return;
        }

        var order = Ledger.Open(entry.PayId);
        if (order == null)
        {
            Log.Warning($"Channel SDK (desktop): pay {entry.PayId} refused, its record cannot be saved");
            _presenter.ShowMessage(NotRecordedMessage);
            Later(() => listener.HandleHostCall("onPayFailure", CodeNotRecorded, NotRecordedMessage));
            return;
        }

        IsPaymentOpen = true;
        var settled = false;
        Show(() => IsPaymentOpen = false, () => _presenter.ShowPayment(
            entry,
            pay: () =>
            {
                if (settled)
                {
                    return;
                }

                settled = true;
                IsPaymentOpen = false;
                if (Options.FailPayments)
                {
                    Ledger.Settle(order, ChannelOrder.Failed);
                    Log.Info($"Channel SDK (desktop): payment {order.number} for pay point {entry.PayId} failed (payments are set to fail)");
                    listener.HandleHostCall("onPayFailure", CodePaymentFailed, PaymentFailedMessage);
                    return;
                }

                if (!Ledger.Settle(order, ChannelOrder.Paid))
                {
                    // Nothing is taken that the ledger cannot answer for at a re-check.
                    Ledger.Settle(order, ChannelOrder.Failed);
                    Log.Warning($"Channel SDK (desktop): payment {order.number} for pay point {entry.PayId} not taken, its record cannot be saved");
                    _presenter.ShowMessage(NotRecordedMessage);
                    listener.HandleHostCall("onPayFailure", CodeNotRecorded, NotRecordedMessage);
                    return;
                }

                Log.Info($"Channel SDK (desktop): payment {order.number} for pay point {entry.PayId} ({entry.Name}, {entry.PriceText}) paid");
                listener.HandleHostCall("onPaySuccess");
            },
            cancel: () =>
            {
                if (settled)
                {
                    return;
                }

                settled = true;
                IsPaymentOpen = false;
                Ledger.Settle(order, ChannelOrder.Canceled);
                Log.Info($"Channel SDK (desktop): payment {order.number} for pay point {entry.PayId} canceled");
                listener.HandleHostCall("onPayCanceled");
            }));
    }

    /// <summary>"check_pay": a success when the latest payment for the pay id was paid, else a failure.</summary>
    public void CheckPay(string? payIdText, HostProxy listener) =>
        Answering("check_pay", () => CheckPayNow(payIdText, listener), () => listener.HandleHostCall("onPayFailure", CodePaymentFailed, PaymentFailedMessage));

    private void CheckPayNow(string? payIdText, HostProxy listener)
    {
        var id = ParseId(payIdText);
        var latest = id is { } payId ? Ledger.Latest(payId) : null;
        if (latest is { status: ChannelOrder.Paid })
        {
            Log.Info($"Channel SDK (desktop): check_pay {id}: payment {latest.number} was paid");
            Later(() => listener.HandleHostCall("onPaySuccess"));
        }
        else
        {
            Log.Info($"Channel SDK (desktop): check_pay {payIdText}: no completed payment");
            Later(() => listener.HandleHostCall("onPayFailure", CodeNothingToRecheck, NothingToRecheckMessage));
        }
    }

    /// <summary>"onExit": the exit dialog (one at a time).</summary>
    public void Exit(HostProxy listener)
    {
        if (IsExitOpen)
        {
            return;
        }

        IsExitOpen = true;
        var settled = false;
        Show(() => IsExitOpen = false, () => _presenter.ShowExit(
            confirm: () => Settle(ref settled, () => listener.HandleHostCall("onExitConfirm")),
            stay: () => Settle(ref settled, () => listener.HandleHostCall("onExitCancel"))));

        void Settle(ref bool done, Action answer)
        {
            if (done)
            {
                return;
            }

            done = true;
            IsExitOpen = false;
            answer();
        }
    }

    /// <summary>"excode": redeems <paramref name="code"/>, or asks the player for one when it is null.</summary>
    public void ExCode(string? code, HostProxy listener) =>
        Answering("excode", () => ExCodeNow(code, listener), () => listener.HandleHostCall("onFailure", UnknownCodeMessage));

    private void ExCodeNow(string? code, HostProxy listener)
    {
        if (code != null)
        {
            Later(() => Answering("excode", () => Redeem(code, listener), () => listener.HandleHostCall("onFailure", UnknownCodeMessage)));
            return;
        }

        if (IsCodeEntryOpen)
        {
            Later(() => listener.HandleHostCall("onCanceled"));
            return;
        }

        IsCodeEntryOpen = true;
        var settled = false;
        Show(() => IsCodeEntryOpen = false, () => _presenter.ShowCodeEntry(
            redeem: entered =>
            {
                if (!settled)
                {
                    settled = true;
                    IsCodeEntryOpen = false;
                    Redeem(entered, listener);
                }
            },
            cancel: () =>
            {
                if (!settled)
                {
                    settled = true;
                    IsCodeEntryOpen = false;
                    listener.HandleHostCall("onCanceled");
                }
            }));
    }

    void IEngineSystem.BeforeFrame()
    {
        try
        {
            Ads.Advance();
        }
        catch (Exception e)
        {
            Log.Error($"Simulated ad network failed: {e}");
        }
    }

    private void Redeem(string code, HostProxy listener)
    {
        var key = ExchangeCodeTable.Normalize(code);
        var award = Codes.AwardOf(key);
        var refusal = key.Length == 0 ? EmptyCodeMessage : award == null ? UnknownCodeMessage : Ledger.IsRedeemed(key) ? UsedCodeMessage : null;
        if (refusal != null)
        {
            Log.Info($"Channel SDK (desktop): exchange code \"{LogText.Outside(code, 64)}\" refused: {refusal}");
            _presenter.ShowMessage(refusal);
            listener.HandleHostCall("onFailure", refusal);
            return;
        }

        // The redemption under way is on disk before the ledger records it, so a run that ends before its award is
        // saved undoes it at the next start (see UndoUnawardedRedemption); one at a time.
        var settings = Runtime.Settings;
        if (settings.HasKey(PrefKeys.ExCode))
        {
            Log.Info($"Channel SDK (desktop): exchange code \"{key}\" refused: the award of \"{settings.GetString(PrefKeys.ExCode)}\" is not saved yet");
            _presenter.ShowMessage(CodeBusyMessage);
            listener.HandleHostCall("onFailure", CodeBusyMessage);
            return;
        }

        settings.SetString(PrefKeys.ExCode, key);
        if (!settings.Save() || !Ledger.MarkRedeemed(key))
        {
            settings.DeleteKey(PrefKeys.ExCode);
            settings.Save();
            Log.Warning($"Channel SDK (desktop): exchange code \"{key}\" refused: its redemption cannot be saved");
            _presenter.ShowMessage(CodeNotRecordedMessage);
            listener.HandleHostCall("onFailure", CodeNotRecordedMessage);
            return;
        }

        var json = $"{{\"code\":{JsonSerializer.Serialize(key)},\"award\":{award}}}";
        Log.Info($"Channel SDK (desktop): exchange code \"{key}\" redeemed: {award}");
        listener.HandleHostCall("onSuccess", HostObject.Wrap(new ExchangeAnswer(json)));
    }

    /// <summary>
    /// At start: a redemption still recorded as under way ("exCode") is one whose award never reached the disk (the
    /// run ended between the redemption and the save of its award). The code is made unused again, then the record
    /// removed, in that order, so a kill between the two only leaves a record that the next start removes.
    /// </summary>
    private void UndoUnawardedRedemption()
    {
        var settings = Runtime.Settings;
        if (!settings.HasKey(PrefKeys.ExCode))
        {
            return;
        }

        var code = settings.GetString(PrefKeys.ExCode);
        if (Ledger.IsRedeemed(code))
        {
            if (!Ledger.Unredeem(code))
            {
                Log.Warning($"Channel SDK (desktop): exchange code \"{ExchangeCodeTable.Normalize(code)}\" lost its award with an earlier run; it cannot be made unused yet (the ledger cannot be saved)");
                return;
            }

            Log.Info($"Channel SDK (desktop): exchange code \"{ExchangeCodeTable.Normalize(code)}\" was redeemed by an earlier run that ended before its award was saved; it is unused again");
        }

        settings.DeleteKey(PrefKeys.ExCode);
        settings.Save();
    }

    /// <summary>
    /// Runs a request and makes sure the game hears back: when the channel itself fails (its files, its dialogs),
    /// the request is answered with a failure on a later frame instead of leaving the game waiting for ever.
    /// </summary>
    private void Answering(string request, Action run, Action fail)
    {
        try
        {
            run();
        }
        catch (Exception e) when (e is not HostBridgeException)
        {
            Log.Error($"Channel SDK (desktop): {request} failed inside the channel and is answered with a failure: {e}");
            Later(fail);
        }
    }

    private void Later(Action answer) => Runtime.Post(answer);

    // A dialog that cannot be shown must not leave the channel thinking it is open.
    private static void Show(Action notOpen, Action show)
    {
        try
        {
            show();
        }
        catch
        {
            notOpen();
            throw;
        }
    }

    private static int? ParseId(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) ? id : null;
}

/*
 * Drives the channel SDK facade against a scripted host that records calls and lets a test play
 * the channel's answers by hand. A test makes a request through SdkProxy.Instance, then inspects
 * the recorded static call or passes a callback name to the last listener and watches the facade's
 * events. The three pay keys in the settings store link a payment request to its answer, so
 * several tests follow when they appear and vanish. The remaining cases cover a channel that is
 * absent, throws or answers null.
 */
using Bramble.Engine;
using Tessel.Android;
using Tessel.Api;

public sealed class SdkProxyClientTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so recorded calls and stored settings never
    /// carry over from one case to the next.
    /// </summary>
    private readonly ScriptedChannelHost _host = new();

    public void Dispose() => _host.Dispose();

    // The facade's request, the channel SDK method, and its arguments before the listener ("A" = the activity).
    public static TheoryData<string, string, string[], string?> Requests => new()
    {
        { "Init", "init", ["A"], null },
        { "GetChannel", "getChannel", [], null },
        { "Pay", "pay", ["A", "9", "", "0"], "com.tessel.sdkproxy.OnPayListener" },
        { "CheckPay", "check_pay", ["A", "3"], "com.tessel.sdkproxy.OnPayListener" },
        { "Exit", "onExit", ["A"], "com.tessel.sdkproxy.OnExitListener" },
        { "ExCode()", "excode", ["A"], "com.tessel.sdkproxy.OnExcodeListener" },
        { "ExCode(code)", "excode", ["A", "SPRING-2024"], "com.tessel.sdkproxy.OnExcodeListener" },
        { "GetPayPoint", "getPayPoint", ["4"], null },
    };

    /// <summary>
    /// Turns a row's label into the facade call. The literals here must match the arguments listed
    /// in Requests, such as 9, "" and 0 for Pay. A label without a case makes no call, and the
    /// theory then fails at Assert.Single.
    /// </summary>
    private static void Request(string request)
    {
        var sdk = SdkProxy.Instance;
        switch (request)
        {
            case "Init": sdk.Init(); break;
            case "GetChannel": sdk.GetChannel(); break;
            case "Pay": sdk.Pay(9, "", 0); break;
            case "CheckPay": sdk.CheckPay(3); break;
            case "Exit": sdk.Exit(); break;
            case "ExCode()": sdk.ExCode(); break;
            case "ExCode(code)": sdk.ExCode("SPRING-2024"); break;
            case "GetPayPoint": sdk.GetPayPoint(4); break;
        }
    }

    /// <summary>
    /// Arguments are compared by position and by type: "A" must be the very activity handle, and
    /// numbers normally arrive as text, so GetPayPoint(4) sends "4". Pay mixes the two, with its id
    /// sent as the string "9" and its price as the integer 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequestCallsItsStaticMethodWithTheExactArguments(string request, string method, string[] expected, string? listener)
    {
        Request(request);

        // Single also rules out a second static call made on the side by the same request.
        var call = Assert.Single(_host.Sdk.StaticCalls);
        Assert.Equal(method, call.Member);
        var args = call.Arguments;
        // A listener adds one argument to those listed: CheckPay lists two and must send three.
        // For rows with a null listener the count must match exactly.
        Assert.Equal(expected.Length + (listener == null ? 0 : 1), args.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            if (expected[i] == "A")
            {
                Assert.Same(_host.ActivityHandle, args[i]);
            }
            else if (request == "Pay" && i == 3)
            {
                // The price must cross as an int; the text "0" would fail the type check here.
                Assert.Equal(0, Assert.IsType<int>(args[i]));
            }
            else
            {
                Assert.Equal(expected[i], Assert.IsType<string>(args[i]));
            }
        }

        if (listener != null)
        {
            Assert.Equal(listener, Assert.IsAssignableFrom<HostProxy>(args[^1]).InterfaceName);
        }
    }

    /// <summary>
    /// Three requests that all pass the activity must share one client, so the SDK object is
    /// created once and the activity field is read once. Listeners are not shared: the two Exit
    /// calls must each hand over their own.
    /// </summary>
    [Fact]
    public void TheClientIsBuiltOnceWithAHelperAndReadsTheActivityOnce()
    {
        SdkProxy.Instance.Exit();
        SdkProxy.Instance.Init();
        SdkProxy.Instance.Exit();

        Assert.Same(SdkProxy.Instance, SdkProxy.Instance);
        Assert.Single(_host.Sdk.Calls, c => c.Kind == HostCallKind.Create && c.Arguments.Count == 0);
        Assert.Single(_host.Player.Calls, c => c.Kind == HostCallKind.Field && c.Member == "currentActivity");
        var listeners = _host.Sdk.StaticCalls.Where(c => c.Member == "onExit").Select(c => c.Arguments[^1]).ToArray();
        Assert.NotSame(listeners[0], listeners[1]);
    }

    /// <summary>
    /// No answer is delivered in this test, so the save has to come from Pay itself. The defaults
    /// -1 and "absent" differ from the values paid with, which lets an empty name and a zero price
    /// be told from missing keys.
    /// </summary>
    [Fact]
    public void PayPutsTheKeysOnDiskOnceTheChannelHasTakenThePaymentAndBeforeItAnswers()
    {
        var settings = _host.Test.Settings;
        (int Id, string Name, int Price)? atCall = null;
        // The scripted answer runs while Pay is still in progress, so atCall shows what the live
        // store held at the moment the channel was called.
        _host.Sdk.Answer("pay", _ =>
        {
            atCall = (settings.GetInt("payId", -1), settings.GetString("payName", "absent"), settings.GetInt("payPrice", -1));
            return null;
        });

        SdkProxy.Instance.Pay(9, "", 0);

        // A second store opened on the same file sees only what reached the disk, not values still
        // held in memory by the first.
        var onDisk = new SettingsStore(settings.FilePath);
        Assert.Equal((9, "", 0), atCall);
        Assert.Equal((9, "", 0, false), (onDisk.GetInt("payId", -1), onDisk.GetString("payName", "absent"), onDisk.GetInt("payPrice", -1), settings.HasUnsavedChanges));
    }

    /// <summary>
    /// The columns are the callback's name, its arguments, the text the test builds from the event,
    /// and whether the pay keys still exist while the event runs.
    /// </summary>
    public static TheoryData<string, object?[], string, bool> PayOutcomes => new()
    {
        // A success leaves the record for the grant, which removes it in the same save.
        { "onPaySuccess", [], "OnPaySuccess", true },
        { "onPayFailure", [-3, "card declined"], "OnPayFailure -3 card declined", false },
        { "onPayCanceled", [], "OnPayCanceled", false },
    };

    /// <summary>
    /// The keys are sampled inside the event handler, which tests the order: after a failure or a
    /// cancel they must be gone before the event is raised. After a success payId still reads 2,
    /// otherwise the default -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(PayOutcomes))]
    public void EveryPayOutcomeRaisesItsEventFromTheFacadeAndOnlyASuccessKeepsThePayKeys(string method, object?[] args, string expected, bool keysKept)
    {
        var sdk = SdkProxy.Instance;
        var raised = new List<string>();
        var keysAtEvent = new List<bool>();
        void Seen(object? sender, string text)
        {
            // Subscribers must see the facade as the sender, not the listener that received the
            // callback.
            Assert.Same(sdk, sender);
            keysAtEvent.Add(_host.Test.Settings.HasKey("payId") && _host.Test.Settings.HasKey("payName") && _host.Test.Settings.HasKey("payPrice"));
            raised.Add(text);
        }

        sdk.OnPaySuccess += (s, _) => Seen(s, "OnPaySuccess");
        sdk.OnPayFailure += (s, e) => Seen(s, $"OnPayFailure {e.Code} {e.Message}");
        sdk.OnPayCanceled += (s, _) => Seen(s, "OnPayCanceled");

        sdk.Pay(2, "Coins", 600);
        Assert.True(_host.Test.Settings.HasKey("payId"));
        _host.LastListener.HandleHostCall(method, args);

        // A list of one entry proves that the outcome raised its own event once and neither of the
        // other two.
        Assert.Equal([expected], raised);
        Assert.Equal([keysKept], keysAtEvent);
        Assert.Equal(keysKept ? 2 : -1, _host.Test.Settings.GetInt("payId", -1));
    }

    /// <summary>
    /// The keys are seeded by hand, as an unfinished payment would leave them. CheckPay may neither
    /// rewrite nor clear them, because only the channel's answer settles whether the payment went
    /// through.
    /// </summary>
    [Fact]
    public void ACheckLeavesTheStoredKeysAloneUntilTheChannelAnswers()
    {
        var settings = _host.Test.Settings;
        settings.SetInt("payId", 3);
        settings.SetString("payName", "");
        settings.SetInt("payPrice", 0);

        SdkProxy.Instance.CheckPay(3);
        Assert.Equal((3, "", 0), (settings.GetInt("payId"), settings.GetString("payName", "absent"), settings.GetInt("payPrice", -1)));

        _host.LastListener.HandleHostCall("onPayFailure", 3, "nothing paid");
        Assert.False(settings.HasKey("payId") || settings.HasKey("payName") || settings.HasKey("payPrice"));
    }

    /// <summary>
    /// The success object is read through its toString, and that text arrives unparsed as Type with
    /// Amount 0. The failure callback carries only a message, so Code is 0. ExCode is called before
    /// each answer so that LastListener belongs to that request.
    /// </summary>
    [Fact]
    public void ExchangeAnswersBecomeEventsOfTheFacade()
    {
        var sdk = SdkProxy.Instance;
        var raised = new List<string>();
        // Printing the sender comparison into the text lets one list check sender, payload and
        // order together.
        sdk.OnExcodeSuccess += (s, e) => raised.Add($"{s == sdk} success {e.Type} {e.Amount}");
        sdk.OnExcodeFailure += (s, e) => raised.Add($"{s == sdk} failure {e.Code} {e.Message}");
        sdk.OnExcodeCanceled += (s, _) => raised.Add($"{s == sdk} canceled");
        var json = new ScriptedHostObject("json").Answer("toString", "{\"award\":{\"coin\":5}}");

        sdk.ExCode("A1");
        _host.LastListener.HandleHostCall("onSuccess", HostObject.Wrap(json));
        sdk.ExCode();
        _host.LastListener.HandleHostCall("onFailure", "兑换码无效");
        sdk.ExCode();
        _host.LastListener.HandleHostCall("onCanceled");

        Assert.Equal(["True success {\"award\":{\"coin\":5}} 0", "True failure 0 兑换码无效", "True canceled"], raised);
    }

    /// <summary>
    /// With the facade in use, a confirmation goes out as an event and requests no quit by itself;
    /// acting on it is left to the subscriber.
    /// </summary>
    [Fact]
    public void ExitAnswersBecomeEventsOfTheFacade()
    {
        var sdk = SdkProxy.Instance;
        var raised = new List<string>();
        sdk.OnExitConfirm += (s, _) => raised.Add($"{s == sdk} confirm");
        sdk.OnExitCancel += (s, _) => raised.Add($"{s == sdk} cancel");

        sdk.Exit();
        _host.LastListener.HandleHostCall("onExitCancel");
        sdk.Exit();
        _host.LastListener.HandleHostCall("onExitConfirm");

        Assert.Equal(["True cancel", "True confirm"], raised);
        Assert.False(_host.Runtime.QuitRequested);
    }

    /// <summary>
    /// The listener is built directly and SdkProxy.Instance is not touched, so there is no client
    /// to pass the confirmation to and the listener has to request the quit itself.
    /// </summary>
    [Fact]
    public void AnExitConfirmationWithNoClientEverBuiltQuitsAtOnce()
    {
        new OnExitListener().HandleHostCall("onExitConfirm");

        Assert.True(_host.Runtime.QuitRequested);
    }

    [Fact]
    public void APayPointIsReadThroughItsGettersInOrder()
    {
        var point = new ScriptedHostObject("point").Answer("getCode", "P4").Answer("getName", "1000金币").Answer("getPrice", 3000).Answer("getDesc", "coins");
        // The script returns an object only for the text "4". Id 12 gets null, which the facade
        // must turn into a pay point with empty texts and price 0.
        _host.Sdk.Answer("getPayPoint", args => args.Text(0) == "4" ? point : null);

        var found = SdkProxy.Instance.GetPayPoint(4);
        var missing = SdkProxy.Instance.GetPayPoint(12);

        Assert.Equal(("P4", "1000金币", 3000, "coins"), (found.code, found.name, found.price, found.desc));
        Assert.Equal(["getCode", "getName", "getPrice", "getDesc"], point.Calls.Select(c => c.Member));
        Assert.Equal(("", "", 0, ""), (missing.code, missing.name, missing.price, missing.desc));
    }

    [Fact]
    public void TheChannelNameIsTheChannelsAnswer()
    {
        _host.Sdk.Answer("getChannel", "huawei");

        Assert.Equal("huawei", SdkProxy.Instance.GetChannel());
    }

    /// <summary>
    /// With no client, requests end quietly, GetChannel gives an empty string and GetPayPoint a
    /// blank point, so callers need no null check.
    /// </summary>
    [Fact]
    public void WithoutTheChannelSdkRequestsAreDroppedAndAnswersAreEmpty()
    {
        using var bare = new ScriptedChannelHost(withChannelSdk: false);
        var sdk = SdkProxy.Instance;

        sdk.Pay(1, "", 0);
        sdk.Exit();
        sdk.ExCode("X");

        Assert.False(sdk.HasClient);
        Assert.Equal("", sdk.GetChannel());
        Assert.Equal("{\"code\":\"\",\"name\":\"\",\"price\":0,\"desc\":\"\",}", sdk.GetPayPoint(1).ToJsonString());
        Assert.Empty(bare.Sdk.Calls);
        // No listener would ever be called to clear a pay record here, so Pay must not write one.
        Assert.False(bare.Test.Settings.HasKey("payId"));
    }

    /// <summary>
    /// An exception thrown inside the channel call must not escape from Exit, or this test would
    /// end there. It becomes one error line that names the call and carries the inner message.
    /// </summary>
    [Fact]
    public void AFailingChannelCallIsLoggedAndTheGameGoesOn()
    {
        _host.Sdk.Answer("onExit", _ => throw new InvalidOperationException("dialog crashed"));
        using var log = Log.Capture();

        SdkProxy.Instance.Exit();

        Assert.Equal(["Channel SDK call onExit failed: com.tessel.sdkproxy.SdkProxy.onExit failed: dialog crashed"], log.TextsAt(LogLevel.Error));
    }
}

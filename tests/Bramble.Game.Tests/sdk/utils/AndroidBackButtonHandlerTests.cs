/*
 * Checks the two-step exit on the back button: one press shows a hint, and another within the time
 * limit opens the channel's exit dialog. The press tests replace the runtime's wall clock, run one
 * frame with BackReleased set, and read the outcome from recorded host calls. Tests that open the
 * dialog place an SdkProxyController in the scene first. The last tests pin the handler's clock,
 * which counts local time.
 */
using Bramble.Engine;
using Tessel.Utils;

public sealed class AndroidBackButtonHandlerTests : IDisposable
{
    /// <summary>
    /// In milliseconds since 1970, the handler's own unit; the offsets of the presses are added to
    /// it.
    /// </summary>
    private const double Start = 1_700_000_000_000;
    private readonly ScriptedChannelHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The limit is exclusive: 2999 ms after the hint exits, 3000 ms hints again. An exit does not
    /// end the window, so presses at 0, 1000 and 2000 give two exits. A clock set back by a minute
    /// makes the difference negative, which also counts as within the limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0 }, "hint")]
    [InlineData(new[] { 0.0, 2999 }, "hint exit")]
    [InlineData(new[] { 0.0, 3000 }, "hint hint")]
    [InlineData(new[] { 0.0, 3000, 5999 }, "hint hint exit")]
    [InlineData(new[] { 0.0, 1000, 2000 }, "hint exit exit")]
    [InlineData(new[] { 0.0, -60000 }, "hint exit")]
    public void ASecondPressWithin3000MsOfTheHintOpensTheExitDialog(double[] pressesAfterStart, string outcomes)
    {
        new SceneObject("SdkProxyController").AddComponent<Tessel.Utils.SdkProxyController>();
        var handler = new SceneObject("Back").AddComponent<AndroidBackButtonHandler>();
        var now = 0.0;
        // The lambda captures the variable, so assigning now later moves the clock without another
        // call.
        SetClock(() => now);
        _host.Frames(1);
        var seen = new List<string>();

        foreach (var press in pressesAfterStart)
        {
            now = Start + press;
            var hints = HintCount();
            var exits = ExitCount();
            _host.Runtime.RunFrame(1 / 60f, new InputState { BackReleased = true });
            // The counters only grow, so comparing them across the frame tells which call this one
            // press caused.
            seen.Add(HintCount() > hints ? "hint" : ExitCount() > exits ? "exit" : "none");
        }

        Assert.Equal(outcomes, string.Join(" ", seen));
        var lastHint = pressesAfterStart.Select((p, i) => (p, i)).Last(x => seen[x.i] == "hint").p;
        // The handler keeps the time of the last hint, not of the last press: for 0, 3000 and 5999
        // it must hold Start + 3000.
        Assert.Equal(Start + lastHint, handler.lastTime);
    }

    /// <summary>
    /// The second press comes 500 ms after the hint, so it opens the dialog and its listener
    /// becomes the last one. The extra 0.2 seconds give the confirmation time to become a quit
    /// request.
    /// </summary>
    [Fact]
    public void ConfirmingTheDialogOpenedByTheBackButtonQuits()
    {
        new SceneObject("SdkProxyController").AddComponent<Tessel.Utils.SdkProxyController>();
        new SceneObject("Back").AddComponent<AndroidBackButtonHandler>();
        var now = Start;
        SetClock(() => now);
        _host.Frames(1);

        _host.Runtime.RunFrame(1 / 60f, new InputState { BackReleased = true });
        now += 500;
        _host.Runtime.RunFrame(1 / 60f, new InputState { BackReleased = true });
        _host.LastListener.HandleHostCall("onExitConfirm");
        _host.Seconds(0.2f);

        Assert.True(_host.Runtime.QuitRequested);
    }

    [Fact]
    public void FramesWithoutABackReleaseDoNothing()
    {
        new SceneObject("Back").AddComponent<AndroidBackButtonHandler>();

        _host.Runtime.RunFrame(1 / 60f, new InputState { PointerPressed = true, PointerHeld = true });
        _host.Frames(3);

        Assert.Equal(0, HintCount());
    }

    /// <summary>
    /// The clock is read between two readings of the system time, so the check needs no tolerance.
    /// </summary>
    [Fact]
    public void TheClockCountsLocalWallClockMillisecondsSince1970()
    {
        var before = (DateTime.Now - new DateTime(1970, 1, 1)).TotalMilliseconds;
        var clock = AndroidBackButtonHandler.GetCurrentTimeInMills();
        var after = (DateTime.Now - new DateTime(1970, 1, 1)).TotalMilliseconds;

        Assert.InRange(clock, before, after);
    }

    [Fact]
    public void TheClockReadsTheEngineWallClockInLocalTime()
    {
        // 08:00 local time in a zone eight hours ahead of universal time.
        _host.Runtime.Clock.WallClock = () => new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.FromHours(8));

        // The expected value ignores the offset. Counting in universal time instead would give a
        // result 8 hours, or 28,800,000 ms, lower.
        var expected = (new DateTime(2026, 12, 24, 8, 0, 0) - new DateTime(1970, 1, 1)).TotalMilliseconds;
        Assert.Equal(expected, AndroidBackButtonHandler.GetCurrentTimeInMills());
    }

    /// <summary>The wall clock in local milliseconds since 1970, as the handler counts them.</summary>
    private void SetClock(Func<double> milliseconds) =>
        _host.Runtime.Clock.WallClock = () => new DateTimeOffset(new DateTime(1970, 1, 1).AddMilliseconds(milliseconds()), TimeSpan.Zero);

    /// <summary>
    /// The hint is recognised by its hop to the UI thread, the only trace of it these tests read.
    /// </summary>
    private int HintCount() => _host.Activity.Calls.Count(c => c.Member == "runOnUiThread");

    private int ExitCount() => _host.Sdk.StaticCalls.Count(c => c.Member == "onExit");
}

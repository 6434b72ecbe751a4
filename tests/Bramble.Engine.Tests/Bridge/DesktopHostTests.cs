/*
 * Checks the desktop host from the calling side: classes, fields and methods are reached by string
 * name through HostClass and HostObject. The constructor attaches the host to the fixture's bridge
 * with a callback that records toasts, and the tests read the effects from that list, from the
 * DesktopActivity or from counters.
 */
using Bramble.Engine;

namespace Bramble.Engine.Tests.Bridge;

public sealed class DesktopHostTests : IDisposable
{
    private readonly BridgeTestRuntime _t = new();
    private readonly List<(string Text, float Seconds)> _toasts = [];
    private readonly DesktopActivity _activity;

    public DesktopHostTests() => _activity = _t.Bridge.AttachDesktopHost((text, seconds) => _toasts.Add((text, seconds)));

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// HostClass is given no bridge, so this lookup goes to the runtime that is current at the
    /// time.
    /// </summary>
    private static HostObject Activity() => new HostClass(HostBridge.PlayerClassName).StaticField<HostObject>(HostBridge.CurrentActivityField)!;

    [Fact]
    public void ThePlayerClassGivesTheActivity()
    {
        Assert.True(_t.Bridge.HasHost);
        Assert.Same(_activity, Activity().Target);
    }

    [Fact]
    public void HidingTheSplashHappensOnce()
    {
        var hidden = 0;
        _activity.SplashHidden += () => hidden++;

        Activity().Invoke("HideSplash");
        Activity().Invoke("HideSplash");

        Assert.False(_activity.SplashVisible);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void WorkForTheUiThreadRunsInTheNextFrame()
    {
        var ran = 0;

        Activity().Invoke("runOnUiThread", new HostRunnable(() => ran++));
        // Still zero here, which shows that the call only queued the action.
        Assert.Equal(0, ran);
        _t.Host.RunFrame();

        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData("LENGTH_SHORT", 2f)]
    [InlineData("LENGTH_LONG", 3.5f)]
    public void AToastMadeWithTheContextShowsItsTextForItsLength(string length, float seconds)
    {
        var activity = Activity();
        var context = activity.Invoke<HostObject>("getApplicationContext");
        var toastClass = new HostClass(HostBridge.ToastClassName);

        var toast = toastClass.InvokeStatic<HostObject>("makeText", context, "再按一次退出", toastClass.StaticField<int>(length));
        // Making the toast must not show it; only the show call reaches the callback.
        Assert.Empty(_toasts);
        toast!.Invoke("show");

        Assert.Equal([("再按一次退出", seconds)], _toasts);
    }

    [Fact]
    public void WithoutAHostThereIsNoActivity()
    {
        // Making a second runtime also makes it current, so the HostClass below searches a bridge
        // with no host.
        using var bare = new BridgeTestRuntime();

        Assert.False(bare.Bridge.HasHost);
        Assert.Throws<HostBridgeException>(() => new HostClass(HostBridge.PlayerClassName));
        _t.Runtime.MakeCurrent();
    }
}

/*
 * Follows Toast.ShowMessage down its three routes: a scripted Android host, a desktop host and no
 * host at all. The scripted host records calls in order, which lets the first test hold the
 * runnable back and run it by hand. The other two use a TestRuntime and observe a desktop callback
 * or the captured log.
 */
using Bramble.Engine;
using Tessel.Utils;

public sealed class ToastTests
{
    [Fact]
    public void TheToastIsBuiltOnTheHostsUiThreadThroughTheActivity()
    {
        using var host = new ScriptedChannelHost();
        var context = HostObject.Wrap(new ScriptedHostObject("context"));
        var toast = new ScriptedHostObject("toast");
        // The 0 given for LENGTH_SHORT comes back as the third argument of makeText, which shows
        // that the field is read and not assumed.
        var toastClass = new ScriptedHostClass().Field("LENGTH_SHORT", 0).Answer("makeText", toast);
        host.Bridge.RegisterClass("android.widget.Toast", toastClass);
        host.Activity.Answer("getApplicationContext", context);

        Toast.ShowMessage("广告暂未准备好");

        Assert.Equal(["getApplicationContext", "runOnUiThread"], host.Activity.Calls.Select(c => c.Member));
        // Nothing may touch the toast class until the host runs the runnable.
        Assert.Empty(toastClass.Calls);
        var runnable = Assert.IsAssignableFrom<HostProxy>(Assert.Single(host.Activity.Calls[1].Arguments));
        Assert.Equal("java.lang.Runnable", runnable.InterfaceName);

        // The test stands in for the UI thread here; only now is the toast built and shown.
        runnable.HandleHostCall("run");

        Assert.Equal(["Field LENGTH_SHORT()", "Static makeText(context, \"广告暂未准备好\", 0)"], toastClass.Calls.Select(c => c.ToString()));
        Assert.Equal(["show"], toast.Calls.Select(c => c.Member));
    }

    [Fact]
    public void OnTheDesktopHostTheToastShowsInTheNextFrame()
    {
        using var test = new TestRuntime();
        var shown = new List<(string, float)>();
        HostBridge.For(test.Runtime).AttachDesktopHost((text, seconds) => shown.Add((text, seconds)));

        Toast.ShowMessage("兑换成功");
        // The message waits for the next frame; the callback then gets it with a duration of 2
        // seconds.
        Assert.Empty(shown);
        test.Host.RunFrame();

        Assert.Equal([("兑换成功", 2f)], shown);
    }

    [Fact]
    public void WithoutAHostTheMessageGoesToTheLog()
    {
        using var test = new TestRuntime();
        using var log = Log.Capture();

        Toast.ShowMessage("已去除广告！");

        Assert.Equal(["Toast not shown (Host class org.bramble.engine.HostPlayer is not available): 已去除广告！"], log.TextsAt(LogLevel.Warning));
    }
}

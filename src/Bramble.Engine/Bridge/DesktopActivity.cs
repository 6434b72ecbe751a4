namespace Bramble.Engine;

/// <summary>
/// The host activity on the desktop: "HideSplash" takes the splash screen away, "runOnUiThread" runs work on the
/// main thread in the next frame (the desktop has no separate UI thread), "getApplicationContext" gives the context.
/// </summary>
public sealed class DesktopActivity : IHostInstance
{
    private readonly Runtime _runtime;
    private readonly DesktopApplicationContext _context = new();

    internal DesktopActivity(Runtime runtime) => _runtime = runtime;

    /// <summary>True until the game hides the splash screen.</summary>
    public bool SplashVisible { get; private set; } = true;

    /// <summary>Raised when the game hides the splash screen (the window host takes it off the screen).</summary>
    public event Action? SplashHidden;

    public object? Invoke(string method, HostArguments args)
    {
        switch (method)
        {
            case "HideSplash":
                args.Expect(0);
                if (SplashVisible)
                {
                    SplashVisible = false;
                    SplashHidden?.Invoke();
                }

                return null;
            case "runOnUiThread":
                var work = args.Expect(1).Proxy(0) ?? throw new HostBridgeException("runOnUiThread needs a runnable");
                _runtime.Post(() => work.HandleHostCall("run"));
                return null;
            case "getApplicationContext":
                args.Expect(0);
                return HostObject.Wrap(_context, "android.content.Context");
            default:
                throw new HostBridgeException($"The host activity has no method {method}");
        }
    }
}

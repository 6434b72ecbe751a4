namespace Bramble.Engine;

/// <summary>One toast made by the desktop toast class; "show" puts it on the screen.</summary>
internal sealed class DesktopToast(string text, float seconds, Action<string, float> show) : IHostInstance
{
    public object? Invoke(string method, HostArguments args)
    {
        switch (method)
        {
            case "show":
                args.Expect(0);
                show(text, seconds);
                return null;
            default:
                throw new HostBridgeException($"A toast has no method {method}");
        }
    }
}

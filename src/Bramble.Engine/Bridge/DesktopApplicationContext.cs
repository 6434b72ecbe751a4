namespace Bramble.Engine;

/// <summary>The application context of the desktop host; host classes take it where they need a context.</summary>
internal sealed class DesktopApplicationContext : IHostInstance
{
    public object? Invoke(string method, HostArguments args) => method switch
    {
        "toString" => "desktop application context",
        _ => throw new HostBridgeException($"The application context has no method {method}"),
    };
}

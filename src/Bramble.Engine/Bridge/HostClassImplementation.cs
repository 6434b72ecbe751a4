namespace Bramble.Engine;

/// <summary>
/// The host side of one host class, registered with the <see cref="HostBridge"/> under the class's full name:
/// static calls, static fields and construction, each by name. Members a class does not have throw.
/// </summary>
public abstract class HostClassImplementation
{
    /// <summary>The full name the class is registered under (set by <see cref="HostBridge.RegisterClass"/>).</summary>
    public string FullName { get; internal set; } = string.Empty;

    public virtual object? InvokeStatic(string method, HostArguments args) =>
        throw new HostBridgeException($"Host class {FullName} has no static method {method}");

    public virtual object? ReadStaticField(string name) =>
        throw new HostBridgeException($"Host class {FullName} has no static field {name}");

    public virtual IHostInstance Create(HostArguments args) =>
        throw new HostBridgeException($"Host class {FullName} has no constructor for {args.Count} arguments");
}

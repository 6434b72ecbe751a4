namespace Bramble.Engine;

/// <summary>A handle to a host class by its full name: static calls, static fields and construction.</summary>
public sealed class HostClass : IDisposable
{
    private readonly HostBridge _bridge;
    private bool _released;

    /// <summary>A handle through the current runtime's bridge; throws <see cref="HostBridgeException"/> when the class is not there.</summary>
    public HostClass(string fullName)
        : this(HostBridge.Current, fullName)
    {
    }

    public HostClass(HostBridge bridge, string fullName)
    {
        _bridge = bridge;
        FullName = fullName;
        bridge.Resolve(fullName);
    }

    public string FullName { get; }

    public bool IsReleased => _released;

    public void InvokeStatic(string method, params object?[]? args) => InvokeStaticRaw(method, args);

    public T? InvokeStatic<T>(string method, params object?[]? args) =>
        HostValues.Read<T>(InvokeStaticRaw(method, args), $"{FullName}.{method}", _bridge);

    public T? StaticField<T>(string name)
    {
        var implementation = Implementation();
        var value = HostBridge.Run($"{FullName}.{name}", () => implementation.ReadStaticField(name));
        return HostValues.Read<T>(value, $"{FullName}.{name}", _bridge);
    }

    /// <summary>A new host object of this class made by its constructor.</summary>
    public HostObject New(params object?[]? args)
    {
        var implementation = Implementation();
        args = HostValues.CheckArguments(FullName, args);
        var instance = (IHostInstance?)HostBridge.Run($"new {FullName}", () => implementation.Create(new HostArguments(FullName, args)))
            ?? throw new HostBridgeException($"new {FullName} made nothing");
        return HostObject.Wrap(instance, FullName, _bridge);
    }

    public void Dispose() => _released = true;

    public override string ToString() => FullName;

    internal object? InvokeStaticRaw(string method, object?[]? args)
    {
        var implementation = Implementation();
        var checkedArgs = HostValues.CheckArguments(method, args);
        return HostBridge.Run($"{FullName}.{method}", () => implementation.InvokeStatic(method, new HostArguments(method, checkedArgs)));
    }

    private HostClassImplementation Implementation()
    {
        ObjectDisposedException.ThrowIf(_released, this);
        return _bridge.Resolve(FullName);
    }
}

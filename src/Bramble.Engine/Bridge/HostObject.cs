namespace Bramble.Engine;

/// <summary>A handle to one object on the host: instance calls by method name, and static calls of its class.</summary>
public sealed class HostObject : IDisposable
{
    private readonly HostBridge? _bridge;
    private bool _released;

    /// <summary>Makes a new host object with the constructor of <paramref name="className"/> through the current runtime's bridge.</summary>
    public HostObject(string className, params object?[]? args)
        : this(new HostClass(className).New(args))
    {
    }

    private HostObject(HostObject made)
        : this(made.Target, made.ClassName, made._bridge)
    {
    }

    private HostObject(IHostInstance target, string className, HostBridge? bridge)
    {
        Target = target;
        ClassName = className;
        _bridge = bridge;
    }

    /// <summary>The host side of the object.</summary>
    public IHostInstance Target { get; }

    /// <summary>The full name of the object's class, when it is known.</summary>
    public string ClassName { get; }

    public bool IsReleased => _released;

    /// <summary>A handle to a host object given by the host (a field value or an answer).</summary>
    public static HostObject Wrap(IHostInstance target, string className = "", HostBridge? bridge = null) => new(target, className, bridge);

    public void Invoke(string method, params object?[]? args) => InvokeRaw(method, args);

    public T? Invoke<T>(string method, params object?[]? args) =>
        HostValues.Read<T>(InvokeRaw(method, args), $"{Describe()}.{method}", _bridge);

    /// <summary>A static method of the object's class.</summary>
    public void InvokeStatic(string method, params object?[]? args) => Class().InvokeStaticRaw(method, args);

    public T? InvokeStatic<T>(string method, params object?[]? args) =>
        HostValues.Read<T>(Class().InvokeStaticRaw(method, args), $"{ClassName}.{method}", _bridge);

    public void Dispose() => _released = true;

    public override string ToString() => Describe();

    private object? InvokeRaw(string method, object?[]? args)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        var checkedArgs = HostValues.CheckArguments(method, args);
        return HostBridge.Run($"{Describe()}.{method}", () => Target.Invoke(method, new HostArguments(method, checkedArgs)));
    }

    private HostClass Class()
    {
        ObjectDisposedException.ThrowIf(_released, this);
        if (ClassName.Length == 0)
        {
            throw new HostBridgeException($"The class of {Target.GetType().Name} is not known, so it has no static methods here");
        }

        return new HostClass(_bridge ?? HostBridge.Current, ClassName);
    }

    private string Describe() => ClassName.Length > 0 ? ClassName : Target.ToString() ?? Target.GetType().Name;
}

namespace Bramble.Engine;

/// <summary>
/// The bridge to the host platform: host classes by full name, answered on the desktop by registered .NET
/// implementations (tests register scripted ones). One bridge per runtime; the game reaches it through
/// <see cref="HostClass"/>, <see cref="HostObject"/> and <see cref="HostProxy"/>.
/// </summary>
public sealed class HostBridge : IEngineSystem
{
    /// <summary>The engine's player class on the host; its static field <see cref="CurrentActivityField"/> is the host activity.</summary>
    public const string PlayerClassName = "org.bramble.engine.HostPlayer";

    public const string CurrentActivityField = "currentActivity";

    /// <summary>The host's system toast class.</summary>
    public const string ToastClassName = "android.widget.Toast";

    /// <summary>The host interface of work handed to the host's UI thread.</summary>
    public const string RunnableInterface = "java.lang.Runnable";

    private readonly object _gate = new();
    private readonly Dictionary<string, HostClassImplementation> _classes = new(StringComparer.Ordinal);

    private HostBridge(Runtime runtime) => Runtime = runtime;

    /// <summary>The bridge of the current runtime.</summary>
    public static HostBridge Current => For(Runtime.Current);

    public static HostBridge For(Runtime runtime) => runtime.GetOrAddSystem(r => new HostBridge(r));

    public Runtime Runtime { get; }

    /// <summary>True when a host is attached: the engine's player class (and with it the host activity) is there.</summary>
    public bool HasHost => HasClass(PlayerClassName);

    public IReadOnlyList<string> ClassNames
    {
        get
        {
            lock (_gate)
            {
                return _classes.Keys.Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Registers (or replaces) the implementation of a host class.</summary>
    public void RegisterClass(string fullName, HostClassImplementation implementation)
    {
        if (string.IsNullOrWhiteSpace(fullName))
        {
            throw new ArgumentException("A host class needs a full name.", nameof(fullName));
        }

        implementation.FullName = fullName;
        lock (_gate)
        {
            _classes[fullName] = implementation;
        }
    }

    public bool RemoveClass(string fullName)
    {
        lock (_gate)
        {
            return _classes.Remove(fullName);
        }
    }

    public bool HasClass(string fullName)
    {
        lock (_gate)
        {
            return _classes.ContainsKey(fullName);
        }
    }

    /// <summary>
    /// Attaches the desktop host: the player class with its activity and the system toast, which shows through
    /// <paramref name="showToast"/> (text and seconds on screen; the log when none is given).
    /// </summary>
    public DesktopActivity AttachDesktopHost(Action<string, float>? showToast = null)
    {
        var activity = new DesktopActivity(Runtime);
        RegisterClass(PlayerClassName, new DesktopPlayerClass(activity));
        RegisterClass(ToastClassName, new DesktopToastClass(showToast ?? ((text, _) => Log.Info($"Toast: {text}"))));
        return activity;
    }

    internal HostClassImplementation Resolve(string fullName)
    {
        lock (_gate)
        {
            return _classes.TryGetValue(fullName, out var implementation)
                ? implementation
                : throw new HostBridgeException($"Host class {fullName} is not available");
        }
    }

    /// <summary>Runs one host member; failures of the host side come back as <see cref="HostBridgeException"/>.</summary>
    internal static object? Run(string context, Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (HostBridgeException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new HostBridgeException($"{context} failed: {e.Message}", e);
        }
    }
}

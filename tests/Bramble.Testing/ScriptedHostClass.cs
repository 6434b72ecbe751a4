namespace Bramble.Engine;

/// <summary>
/// A host class for tests: records every static call, field read and construction with its exact arguments,
/// and answers from a script. Unscripted static methods answer null; unscripted fields and constructors throw.
/// </summary>
public sealed class ScriptedHostClass : HostClassImplementation
{
    private readonly object _gate = new();
    private readonly List<HostCall> _calls = [];
    private readonly Dictionary<string, Func<HostArguments, object?>> _answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _fields = new(StringComparer.Ordinal);
    private Func<HostArguments, IHostInstance>? _create;

    /// <summary>Every recorded call in order.</summary>
    public IReadOnlyList<HostCall> Calls
    {
        get
        {
            lock (_gate)
            {
                return _calls.ToArray();
            }
        }
    }

    /// <summary>The recorded static calls, in order.</summary>
    public IReadOnlyList<HostCall> StaticCalls => Calls.Where(c => c.Kind == HostCallKind.Static).ToArray();

    /// <summary>When true, a static method without an answer throws like a missing method.</summary>
    public bool Strict { get; set; }

    public ScriptedHostClass Answer(string method, Func<HostArguments, object?> answer)
    {
        _answers[method] = answer;
        return this;
    }

    public ScriptedHostClass Answer(string method, object? value) => Answer(method, _ => value);

    public ScriptedHostClass Field(string name, object? value)
    {
        _fields[name] = value;
        return this;
    }

    public ScriptedHostClass Creates(Func<HostArguments, IHostInstance> create)
    {
        _create = create;
        return this;
    }

    public void ClearCalls()
    {
        lock (_gate)
        {
            _calls.Clear();
        }
    }

    public override object? InvokeStatic(string method, HostArguments args)
    {
        Record(HostCallKind.Static, method, args);
        if (_answers.TryGetValue(method, out var answer))
        {
            return answer(args);
        }

        return Strict ? base.InvokeStatic(method, args) : null;
    }

    public override object? ReadStaticField(string name)
    {
        Record(HostCallKind.Field, name, HostArguments.None);
        return _fields.TryGetValue(name, out var value) ? value : base.ReadStaticField(name);
    }

    public override IHostInstance Create(HostArguments args)
    {
        Record(HostCallKind.Create, FullName, args);
        return _create != null ? _create(args) : base.Create(args);
    }

    private void Record(HostCallKind kind, string member, HostArguments args)
    {
        lock (_gate)
        {
            _calls.Add(new HostCall(kind, member, args.Values));
        }
    }
}

namespace Bramble.Engine;

/// <summary>A host object for tests: records every instance call with its arguments and answers from a script (null by default).</summary>
public sealed class ScriptedHostObject : IHostInstance
{
    private readonly object _gate = new();
    private readonly List<HostCall> _calls = [];
    private readonly Dictionary<string, Func<HostArguments, object?>> _answers = new(StringComparer.Ordinal);

    public ScriptedHostObject(string name = "scripted object") => Name = name;

    public string Name { get; }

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

    /// <summary>When true, a method without an answer throws like a missing method.</summary>
    public bool Strict { get; set; }

    public ScriptedHostObject Answer(string method, Func<HostArguments, object?> answer)
    {
        _answers[method] = answer;
        return this;
    }

    public ScriptedHostObject Answer(string method, object? value) => Answer(method, _ => value);

    public object? Invoke(string method, HostArguments args)
    {
        lock (_gate)
        {
            _calls.Add(new HostCall(HostCallKind.Instance, method, args.Values));
        }

        if (_answers.TryGetValue(method, out var answer))
        {
            return answer(args);
        }

        return Strict ? throw new HostBridgeException($"{Name} has no method {method}") : null;
    }

    public override string ToString() => Name;
}

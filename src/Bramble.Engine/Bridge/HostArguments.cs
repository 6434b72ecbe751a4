namespace Bramble.Engine;

/// <summary>
/// The arguments of one call across the host bridge, in order, with typed readers that fail with a clear
/// <see cref="HostBridgeException"/> when an argument is missing or of another kind.
/// </summary>
public sealed class HostArguments
{
    public static readonly HostArguments None = new(string.Empty, []);

    private readonly object?[] _values;

    public HostArguments(string member, IReadOnlyList<object?> values)
    {
        Member = member;
        _values = values.ToArray();
    }

    /// <summary>The method (or constructor) the arguments were passed to.</summary>
    public string Member { get; }

    public int Count => _values.Length;

    public IReadOnlyList<object?> Values => _values;

    public object? this[int index] => At(index);

    /// <summary>Fails unless there are exactly <paramref name="count"/> arguments.</summary>
    public HostArguments Expect(int count)
    {
        if (_values.Length != count)
        {
            throw new HostBridgeException($"{Member} takes {count} arguments, got {_values.Length}");
        }

        return this;
    }

    public string? Text(int index) => At(index) switch
    {
        null => null,
        string s => s,
        var other => throw Wrong(index, "text", other),
    };

    public int Int(int index) => At(index) switch
    {
        int i => i,
        short or byte or sbyte or char => Convert.ToInt32(At(index), System.Globalization.CultureInfo.InvariantCulture),
        var other => throw Wrong(index, "int", other),
    };

    public float Float(int index) => At(index) switch
    {
        float f => f,
        double d => (float)d,
        int or long or short or byte => Convert.ToSingle(At(index), System.Globalization.CultureInfo.InvariantCulture),
        var other => throw Wrong(index, "float", other),
    };

    public bool Bool(int index) => At(index) switch
    {
        bool b => b,
        var other => throw Wrong(index, "bool", other),
    };

    /// <summary>A host object argument (null allowed).</summary>
    public HostObject? Object(int index) => At(index) switch
    {
        null => null,
        HostObject o => o,
        var other => throw Wrong(index, "host object", other),
    };

    /// <summary>A proxy argument (null allowed): a game-side object implementing a host interface.</summary>
    public HostProxy? Proxy(int index) => At(index) switch
    {
        null => null,
        HostProxy p => p,
        var other => throw Wrong(index, "proxy", other),
    };

    public override string ToString() => $"{Member}({string.Join(", ", _values.Select(HostValues.Describe))})";

    private object? At(int index)
    {
        if (index < 0 || index >= _values.Length)
        {
            throw new HostBridgeException($"{Member} needs an argument at position {index + 1}, got {_values.Length}");
        }

        return _values[index];
    }

    private HostBridgeException Wrong(int index, string expected, object? actual) =>
        new($"{Member}: argument {index + 1} should be {expected}, got {HostValues.Describe(actual)}");
}

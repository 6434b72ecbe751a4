namespace Bramble.Engine;

/// <summary>One call that reached a scripted host class or object: its kind, member name and arguments in order.</summary>
public sealed record HostCall(HostCallKind Kind, string Member, IReadOnlyList<object?> Arguments)
{
    public override string ToString() => $"{Kind} {Member}({string.Join(", ", Arguments.Select(HostValues.Describe))})";
}

namespace Bramble.Engine;

/// <summary>Marks a public field or property of a component that a template copy leaves at its default.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotCopiedAttribute : Attribute
{
}

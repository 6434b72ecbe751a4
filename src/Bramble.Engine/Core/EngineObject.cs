using System.Diagnostics.CodeAnalysis;

namespace Bramble.Engine;

/// <summary>Base of scene objects and components: something that can be destroyed.</summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once the object has been destroyed (after a deferred destroy took effect, or at once for destroy-now).</summary>
    public bool IsDestroyed => destroyed;
}

/// <summary>The one way to test a reference that may have been destroyed.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True for a null reference and for a destroyed object or component.</summary>
    public static bool IsEmpty([NotNullWhen(false)] this EngineObject? value) => value is null || value.destroyed;
}

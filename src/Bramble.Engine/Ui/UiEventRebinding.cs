namespace Bramble.Engine;

/// <summary>Re-binds a handler whose target is a template's component to the same method of the copy's component.</summary>
internal static class UiEventRebinding
{
    public static TDelegate Rebind<TDelegate>(TDelegate handler, Func<object?, object?> remap) where TDelegate : Delegate
    {
        if (handler.Target is not EngineObject target || handler.Method.IsStatic)
        {
            return handler;
        }

        var mapped = remap(target);
        if (mapped == null || ReferenceEquals(mapped, target))
        {
            return handler;
        }

        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, handler.Method);
    }
}

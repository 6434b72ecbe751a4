namespace Bramble.Engine;

/// <summary>Makes one lifecycle call of a component: an exception it throws is logged with its name and goes no further.</summary>
internal static class LifecycleCall
{
    public static void Guard(Component c, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Fail(c, e);
        }
    }

    public static void Guard<T>(T c, Action<T> call) where T : Component
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Fail(c, e);
        }
    }

    private static void Fail(Component c, Exception e) =>
        Log.Error($"{c.GetType().Name} on {(c.IsEmpty() ? "a destroyed object" : c.Name)} failed: {e}");
}

using Bramble.Engine;

/// <summary>
/// The rule of the screens (menus and overlays): one live screen of a kind per scene, reached through its class's
/// instance, living and dying with its scene. A second copy destroys its own scene object when it wakes.
/// </summary>
public static class ScreenInstance
{
    /// <summary>The screen in <paramref name="slot"/> when it is alive in the current runtime, else null.</summary>
    public static T? Live<T>(T? slot) where T : Component => AppHolders.Live(slot);

    /// <summary>Called when <paramref name="candidate"/> wakes: true when it became the instance; false (and its object destroyed) when another one lives.</summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component => AppHolders.TakeSlot(ref slot, candidate, destroyAtOnce: true);

    /// <summary>Empties the slot when <paramref name="screen"/> is the one in it (called when the screen is destroyed).</summary>
    public static void Release<T>(ref T? slot, T screen) where T : Component => AppHolders.Release(ref slot, screen);
}

using Bramble.Engine;

/// <summary>
/// The rule of the app-wide holders (wallet, sound, ...): the first one that wakes becomes the class's
/// instance and survives scene loads; a later copy destroys its own scene object at once.
/// </summary>
public static class AppHolders
{
    /// <summary>The holder in <paramref name="slot"/> when it is alive in the current runtime, else null.</summary>
    public static T? Live<T>(T? slot) where T : Component =>
        !slot.IsEmpty() && Runtime.HasCurrent && ReferenceEquals(slot.Runtime, Runtime.Current) ? slot : null;

    /// <summary>
    /// Called when <paramref name="candidate"/> wakes: true when it became the instance (and survives scene
    /// loads); false when another live holder exists, in which case the candidate's object is already destroyed.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component => Survive(TakeSlot(ref slot, candidate, destroyAtOnce: true), candidate);

    /// <summary>
    /// Like <see cref="Claim"/>, but a later copy's object is destroyed at the end of the frame rather than at once
    /// (holders whose copies may still be set up in the frame they appear).
    /// </summary>
    public static bool ClaimAtEndOfFrame<T>(ref T? slot, T candidate) where T : Component => Survive(TakeSlot(ref slot, candidate, destroyAtOnce: false), candidate);

    /// <summary>
    /// The one-of-a-kind rule shared by holders and screens: <paramref name="candidate"/> becomes the instance in
    /// <paramref name="slot"/> (true) unless another live one is there, in which case the candidate's object is
    /// destroyed, at once or at the end of the frame (false).
    /// </summary>
    public static bool TakeSlot<T>(ref T? slot, T candidate, bool destroyAtOnce) where T : Component
    {
        var live = Live(slot);
        if (live != null && !ReferenceEquals(live, candidate))
        {
            if (destroyAtOnce)
            {
                candidate.Runtime.DestroyNow(candidate.SceneObject);
            }
            else
            {
                candidate.Runtime.Destroy(candidate.SceneObject);
            }

            return false;
        }

        slot = candidate;
        return true;
    }

    /// <summary>Empties the slot when <paramref name="holder"/> is the one in it (called when a holder is destroyed).</summary>
    public static void Release<T>(ref T? slot, T holder) where T : Component
    {
        if (ReferenceEquals(slot, holder))
        {
            slot = null;
        }
    }

    private static bool Survive(bool claimed, Component holder)
    {
        if (claimed)
        {
            holder.SceneObject.SurviveSceneLoads();
        }

        return claimed;
    }
}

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
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        var live = Live(slot);
        if (live != null && !ReferenceEquals(live, candidate))
        {
            candidate.Runtime.DestroyNow(candidate.SceneObject);
            return false;
        }

        slot = candidate;
        candidate.SceneObject.SurviveSceneLoads();
        return true;
    }

    /// <summary>
    /// Like <see cref="Claim"/>, but a later copy's object is destroyed at the end of the frame rather than at once
    /// (holders whose copies may still be set up in the frame they appear).
    /// </summary>
    public static bool ClaimAtEndOfFrame<T>(ref T? slot, T candidate) where T : Component
    {
        var live = Live(slot);
        if (live != null && !ReferenceEquals(live, candidate))
        {
            candidate.Runtime.Destroy(candidate.SceneObject);
            return false;
        }

        slot = candidate;
        candidate.SceneObject.SurviveSceneLoads();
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
}

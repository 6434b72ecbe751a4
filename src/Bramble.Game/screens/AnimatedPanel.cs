using System.Collections;
using Bramble.Engine;

/// <summary>
/// The animated-panel rule of the menus: a panel opens by being activated and playing the opening clip on the first
/// animator inside it, and closes by playing the closing clip, waiting its length and being deactivated.
/// </summary>
public static class AnimatedPanel
{
    /// <summary>Activates <paramref name="panel"/> and plays the state named after <paramref name="show"/> on its first animator.</summary>
    public static void Open(SceneObject? panel, AnimationClip? show)
    {
        if (panel.IsEmpty())
        {
            return;
        }

        panel.SetActive(true);
        var animator = panel.GetComponentInChildren<UiAnimator>();
        if (animator != null && show != null)
        {
            animator.Play(show.Name);
        }
    }

    /// <summary>Starts the closing of an open panel on <paramref name="owner"/>'s timed sequences; a closed panel stays as it is.</summary>
    public static void Close(Behaviour owner, SceneObject? panel, AnimationClip? hide)
    {
        if (!panel.IsEmpty() && panel.ActiveSelf && !owner.IsEmpty())
        {
            owner.StartSequence(CRClose(panel, hide));
        }
    }

    private static IEnumerator CRClose(SceneObject panel, AnimationClip? hide)
    {
        var animator = panel.GetComponentInChildren<UiAnimator>();
        if (animator != null && hide != null)
        {
            animator.Play(hide.Name);
            yield return Wait.Seconds(hide.Length);
        }

        if (!panel.IsEmpty())
        {
            panel.SetActive(false);
        }
    }
}

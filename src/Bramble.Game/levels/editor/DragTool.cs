using System.Numerics;
using Bramble.Engine;

/// <summary>
/// One drag of the pointer on the selected object: it changes nothing until the pointer has moved
/// <see cref="Threshold"/> from the press (a click only selects), then each tool makes its change of the object
/// from where the pointer is.
/// </summary>
public abstract class DragTool
{
    /// <summary>How far (world units) the pointer must move after a press before a drag changes anything.</summary>
    public const float Threshold = 0.08f;

    protected DragTool(SceneObject target, Vector2 pressAt)
    {
        Target = target;
        PressAt = pressAt;
        StartPosition = target.Transform.Position2D;
    }

    public SceneObject Target { get; }

    /// <summary>Where the pointer was pressed.</summary>
    public Vector2 PressAt { get; }

    /// <summary>Where the object was when the pointer was pressed.</summary>
    public Vector2 StartPosition { get; }

    /// <summary>Whether the pointer has gone past the threshold, so the drag changes the object.</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// Follows the pointer to <paramref name="at"/>; <paramref name="snap"/> while the grid is on, <paramref name="fine"/>
    /// while Shift is held (turns and sizes then leave the grid). False while the drag has not started.
    /// </summary>
    public bool DragTo(Vector2 at, bool snap, bool fine)
    {
        if (Target.IsEmpty() || (!Started && Vector2.Distance(at, PressAt) < Threshold))
        {
            return false;
        }

        Started = true;
        Apply(at, snap, fine);
        return true;
    }

    protected abstract void Apply(Vector2 at, bool snap, bool fine);
}

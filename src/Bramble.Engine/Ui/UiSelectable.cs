using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A control that takes presses: a button or a text input. A press that lands on an interactable
/// control selects it (see <see cref="UiSystem.IsControlSelected"/>) and starts no stroke in the game.
/// </summary>
public abstract class UiSelectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, enabled, active, and not inside a group that turned its controls off.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var o = SceneObject; o != null; o = o.Parent)
            {
                if (o.GetComponent<UiGroup>() is { Interactable: false })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The pointer is over the control (and no other control is pressed).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press that began on the control is still down.</summary>
    public bool IsPressed { get; internal set; }

    protected internal override void OnEnabled() => UiSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        UiSystem.Of(Runtime).Remove(this);
    }

    /// <summary>A press went down on the control.</summary>
    internal virtual void PointerDown()
    {
    }

    /// <summary>A press on the control went down or moved while held: where the pointer is, in view pixels.</summary>
    internal virtual void PointerDrag(Vector2 position)
    {
    }

    /// <summary>A press that began on the control ended, wherever the pointer is.</summary>
    internal virtual void PointerUp()
    {
    }

    /// <summary>A press that began on the control ended on it.</summary>
    internal virtual void Click()
    {
    }

    /// <summary>Sets the look of the control's graphics for this frame.</summary>
    internal virtual void UpdateLook()
    {
    }
}

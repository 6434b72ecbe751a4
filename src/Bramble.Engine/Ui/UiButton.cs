namespace Bramble.Engine;

/// <summary>
/// A button: a press that begins and ends inside it calls every handler of <see cref="OnClick"/> once,
/// in the order they were added, then plays the UI's click sound (<see cref="UiSystem.ClickSound"/>) unless
/// <see cref="PlaysClickSound"/> is off. Hover darkens it slightly, a press darkens and shrinks it, and a
/// non-interactable button shows the disabled look and ignores presses.
/// </summary>
public sealed class UiButton : UiSelectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>The image that shows the button's state; null uses the image on the same object.</summary>
    public UiImage? TargetImage { get; set; }

    public Color HoverTint { get; set; } = new(0.94f, 0.94f, 0.94f);

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Whether a click plays the UI's click sound; off for a button that must stay silent.</summary>
    public bool PlaysClickSound { get; set; } = true;

    /// <summary>Scale of the button while it is held down.</summary>
    public float PressScale { get; set; } = 0.95f;

    /// <summary>The scale the button is drawn with this frame.</summary>
    internal float VisualScale => IsPressed && IsHovered ? PressScale : 1f;

    internal override void Click()
    {
        var ui = UiSystem.Of(Runtime);
        OnClick.Invoke(Name);

        // After the handlers (even one that closed the button's panel), so that a switch that turns the sound
        // on is heard and one that mutes it is not.
        if (PlaysClickSound)
        {
            ui.ClickSound?.Invoke(this);
        }
    }

    internal override void UpdateLook()
    {
        var image = TargetImage.IsEmpty() ? GetComponent<UiImage>() : TargetImage;
        if (image == null)
        {
            return;
        }

        var interactable = IsInteractable;
        image.DisabledLook = !interactable;
        image.StateTint = !interactable ? Color.White : IsPressed && IsHovered ? PressedTint : IsHovered ? HoverTint : Color.White;
    }

    protected internal override void CopySettingsFrom(Component source, Func<object?, object?> remap)
    {
        base.CopySettingsFrom(source, remap);
        OnClick.CopyFrom(((UiButton)source).OnClick, remap);
    }
}

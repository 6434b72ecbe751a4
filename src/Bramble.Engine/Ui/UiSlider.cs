using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A horizontal slider from 0 to 1: a rounded track, its fill up to the value and a round knob. A press on it
/// moves the value to the pointer and dragging carries it along (also outside the slider, until the press ends);
/// <see cref="OnValueChanged"/> is called on every change of the value, <see cref="OnReleased"/> once when the
/// press ends. Values snap to <see cref="Step"/>. Setting <see cref="Value"/> from code calls neither.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _value = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public UiEvent<float> OnReleased { get; } = new();

    /// <summary>The value snaps to multiples of this (0: no snapping).</summary>
    public float Step { get; set; } = 0.01f;

    public float Value
    {
        get => _value;
        set => _value = Snap(value);
    }

    /// <summary>The track: its width is the slider's range on screen.</summary>
    public UiImage? Track { get; set; }

    /// <summary>The part of the track up to the value.</summary>
    public UiImage? Fill { get; set; }

    public UiImage? Knob { get; set; }

    internal override void PointerDrag(Vector2 position)
    {
        var track = Track.IsEmpty() ? null : Track.GetComponent<UiRect>();
        if (track == null)
        {
            return;
        }

        var box = track.ScreenRect;
        if (box.Width <= 0)
        {
            return;
        }

        var value = Snap((position.X - box.X) / box.Width);
        if (value != _value)
        {
            _value = value;
            UpdateLook();
            OnValueChanged.Invoke(Name, value);
        }
    }

    internal override void PointerUp() => OnReleased.Invoke(Name, _value);

    internal override void UpdateLook()
    {
        var interactable = IsInteractable;
        if (!Fill.IsEmpty())
        {
            Fill.FillAmount = _value;
            Fill.DisabledLook = !interactable;
        }

        if (!Track.IsEmpty() && !Knob.IsEmpty() && Knob.GetComponent<UiRect>() is { } knob && Track.GetComponent<UiRect>() is { } track)
        {
            var trackPosition = track.AnchoredPosition;
            knob.AnchoredPosition = new Vector2(trackPosition.X + ((_value - 0.5f) * track.Width), trackPosition.Y);
            Knob.DisabledLook = !interactable;
            Knob.StateTint = interactable && (IsPressed || IsHovered) ? new Color(0.94f, 0.94f, 0.94f) : Color.White;
        }
    }

    protected internal override void CopySettingsFrom(Component source, Func<object?, object?> remap)
    {
        base.CopySettingsFrom(source, remap);
        var slider = (UiSlider)source;
        OnValueChanged.CopyFrom(slider.OnValueChanged, remap);
        OnReleased.CopyFrom(slider.OnReleased, remap);
    }

    private float Snap(float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        return Step > 0 ? Math.Clamp(MathF.Round(value / Step) * Step, 0f, 1f) : value;
    }
}

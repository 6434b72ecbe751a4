using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Short-hands for building UI in code: a canvas, and elements placed by size and by the offset of their
/// centre from the parent's centre (canvas units, y up), in the flat look.
/// </summary>
public static class UiBuilder
{
    public static UiCanvas Canvas(string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child element with a rectangle of this size, centred at <paramref name="position"/> from the parent's centre.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var o = parent.CreateChild(name);
        return o.AddComponent<UiRect>().Place(new Vector2(0.5f), size, position);
    }

    /// <summary>A child element filling its parent less <paramref name="inset"/>.</summary>
    public static UiRect Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = parent.CreateChild(name);
        return o.AddComponent<UiRect>().Stretch(inset);
    }

    /// <summary>A rounded panel (white by default) with the soft shadow.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 size, Vector2 position, Color? fill = null, bool shadow = true)
    {
        var image = Rect(parent, name, size, position).SceneObject.AddComponent<UiImage>();
        image.Color = fill ?? UiStyle.Panel;
        image.Shadow = shadow;
        return image;
    }

    public static UiText Label(SceneObject parent, string name, string text, float fontSize, Vector2 size, Vector2 position, UiAlign align = UiAlign.Center, Color? color = null)
    {
        var label = Rect(parent, name, size, position).SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = color ?? UiStyle.Text;
        return label;
    }

    /// <summary>A rounded button (primary pink by default) with an outline and a centred white label in a child named "Text".</summary>
    public static UiButton Button(SceneObject parent, string name, string text, Vector2 size, Vector2 position, Color? fill = null)
    {
        var image = Panel(parent, name, size, position, fill ?? UiStyle.Primary, shadow: true);
        image.OutlineColor = UiStyle.Outline(image.Color);
        var button = image.SceneObject.AddComponent<UiButton>();
        var label = Fill(image.SceneObject, "Text", 8).SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = UiStyle.ButtonSize;
        label.Color = Color.White;
        return button;
    }

    /// <summary>A text field on a white rounded box with a grey outline.</summary>
    public static UiTextInput TextInput(SceneObject parent, string name, string placeholder, Vector2 size, Vector2 position, int characterLimit = 0)
    {
        var image = Panel(parent, name, size, position, UiStyle.Panel, shadow: false);
        image.OutlineColor = UiStyle.Disabled;
        var input = image.SceneObject.AddComponent<UiTextInput>();
        input.Placeholder = placeholder;
        input.CharacterLimit = characterLimit;
        return input;
    }

    /// <summary>
    /// A slider (<see cref="UiSlider"/>): a grey rounded track across the middle of its rectangle (the rectangle is
    /// what takes the press, so it is easy to hit), its fill in <paramref name="fill"/> and a white round knob with an
    /// outline, as tall as the rectangle.
    /// </summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 size, Vector2 position, float value, Color? fill = null)
    {
        var area = Panel(parent, name, size, position, Color.Clear, shadow: false);
        var slider = area.SceneObject.AddComponent<UiSlider>();
        var knob = size.Y * 0.7f;
        var trackSize = new Vector2(Math.Max(1, size.X - knob), Math.Max(4, size.Y * 0.22f));
        var track = Panel(area.SceneObject, "Track", trackSize, Vector2.Zero, new Color(0.9f, 0.88f, 0.84f), shadow: false);
        track.CornerRadius = trackSize.Y / 2;
        track.RaycastTarget = false;
        var bar = Fill(track.SceneObject, "Fill").SceneObject.AddComponent<UiImage>();
        bar.Color = fill ?? UiStyle.Secondary;
        bar.CornerRadius = trackSize.Y / 2;
        bar.RaycastTarget = false;
        var handle = Panel(area.SceneObject, "Knob", new Vector2(knob), Vector2.Zero, UiStyle.Panel, shadow: true);
        handle.CornerRadius = knob / 2;
        handle.OutlineColor = UiStyle.Outline(bar.Color);
        handle.RaycastTarget = false;
        slider.Track = track;
        slider.Fill = bar;
        slider.Knob = handle;
        slider.Value = value;
        return slider;
    }

    /// <summary>A progress bar: a grey track with a fill image (child "Fill") whose fill amount shows the progress.</summary>
    public static UiImage ProgressBar(SceneObject parent, string name, Vector2 size, Vector2 position, Color? fill = null)
    {
        var track = Panel(parent, name, size, position, new Color(0.9f, 0.88f, 0.84f), shadow: false);
        track.CornerRadius = size.Y / 2;
        var bar = Fill(track.SceneObject, "Fill").SceneObject.AddComponent<UiImage>();
        bar.Color = fill ?? UiStyle.Secondary;
        bar.CornerRadius = size.Y / 2;
        bar.RaycastTarget = false;
        return bar;
    }
}

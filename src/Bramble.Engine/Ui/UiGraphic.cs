namespace Bramble.Engine;

/// <summary>Something a UI element draws: an image or a text. Disabled graphics are not drawn and take no pointer.</summary>
public abstract class UiGraphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses on this graphic land on it (and so are not passed to what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Hover and press tint that the owning control sets each frame.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Set by a non-interactable control: draw the disabled look.</summary>
    internal bool DisabledLook { get; set; }

    internal abstract void Draw(UiRenderer renderer, UiFrame frame, float alpha);
}

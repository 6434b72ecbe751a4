namespace Bramble.Engine;

/// <summary>
/// An image: a sprite tinted by <see cref="UiGraphic.Color"/>, or without a sprite the flat panel look
/// (fill colour, rounded corners, optional outline and soft shadow). <see cref="FillAmount"/> below 1
/// shows only that fraction from the left (a progress bar).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws the flat panel look.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Draws the sprite as large as fits the rectangle without stretching it, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in the element's units (24 at the 1080 reference width); panel look only.</summary>
    public float CornerRadius { get; set; } = UiStyle.CornerRadius;

    /// <summary>Outline colour; fully transparent (the default) draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; } = 4f;

    /// <summary>A soft shadow below the panel.</summary>
    public bool Shadow { get; set; }

    /// <summary>Fraction of the width shown, from the left: 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one canvas unit per pixel), keeping the pivot.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
        {
            Log.Warning($"UiImage on {Name}: no sprite to take a native size from");
            return;
        }

        var rect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        rect.SetSize(new System.Numerics.Vector2(Sprite.Rect.Width, Sprite.Rect.Height));
    }

    internal override void Draw(UiRenderer renderer, UiFrame frame, float alpha) => renderer.DrawImage(this, frame, alpha);
}

namespace Bramble.Engine;

/// <summary>
/// An image: a sprite tinted by <see cref="UiGraphic.Color"/>, or without a sprite the flat panel look
/// (fill colour, rounded corners, optional outline and soft shadow). <see cref="FillAmount"/> below 1
/// shows only that fraction from the left (a progress bar).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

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

    internal override void Draw(UiRenderer renderer, UiFrame frame, float alpha) => renderer.DrawImage(this, frame, alpha);
}

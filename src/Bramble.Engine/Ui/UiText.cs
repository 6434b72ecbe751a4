namespace Bramble.Engine;

/// <summary>A text label in the shipped UI font: simplified Chinese and Latin, size at the 1080 reference width.</summary>
public sealed class UiText : UiGraphic
{
    private string _text = string.Empty;

    public UiText()
    {
        Color = UiStyle.Text;
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units (body text is 40 at the 1080 reference width).</summary>
    public float FontSize { get; set; } = UiStyle.BodySize;

    public UiAlign Alignment { get; set; } = UiAlign.Center;

    /// <summary>Breaks lines that are wider than the rectangle (Chinese anywhere, Latin at spaces).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.25f;

    internal string? LayoutKey { get; set; }

    internal IReadOnlyList<string>? LayoutLines { get; set; }

    internal override void Draw(UiRenderer renderer, UiFrame frame, float alpha) => renderer.DrawText(this, frame, alpha);
}

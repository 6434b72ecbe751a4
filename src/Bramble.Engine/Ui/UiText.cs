namespace Bramble.Engine;

/// <summary>
/// A text label in the shipped UI font: simplified Chinese and Latin, size at the 1080 reference width. The text is
/// kept as it was set (the source language) and translated when it is laid out (<see cref="ShownText"/>), so a switch
/// of language reaches every label by itself; a text that does not fit its box shrinks (after wrapping, when it wraps)
/// down to <see cref="MinFontScale"/> of its size.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = string.Empty;
    private object?[]? _arguments;
    private string? _shown;
    private int _shownGeneration;

    public UiText()
    {
        Color = UiStyle.Text;
        RaycastTarget = false;
    }

    /// <summary>The text in the source language, its placeholders filled; setting it drops any arguments.</summary>
    [NotCopied]
    public string Text
    {
        get => _arguments == null ? _text : UiTranslation.Format(_text, _arguments, translate: false);
        set
        {
            _text = value ?? string.Empty;
            _arguments = null;
            _shown = null;
        }
    }

    /// <summary>The text as set: with <see cref="SetText"/>, the format with its placeholders.</summary>
    public string Source => _text;

    /// <summary>The arguments of the placeholders, or none.</summary>
    public IReadOnlyList<object?> Arguments => _arguments ?? [];

    /// <summary>Whether the text goes through the translator (false for the player's own content, numbers, codes).</summary>
    public bool Translate { get; set; } = true;

    /// <summary>The text on screen: translated (unless <see cref="Translate"/> is off), placeholders filled.</summary>
    public string ShownText
    {
        get
        {
            var generation = UiTranslation.Generation;
            if (_shown == null || _shownGeneration != generation)
            {
                _shown = _arguments != null ? UiTranslation.Format(_text, _arguments, Translate)
                    : Translate ? UiTranslation.Translate(_text) : _text;
                _shownGeneration = generation;
            }

            return _shown;
        }
    }

    /// <summary>
    /// Sets a text with placeholders ("已载入第 {0} 关。"): it is translated as a whole and the arguments are filled in
    /// (numbers in the invariant culture) each time the language changes.
    /// </summary>
    public void SetText(string format, params object?[] arguments)
    {
        _text = format ?? string.Empty;
        _arguments = arguments is { Length: > 0 } ? (object?[])arguments.Clone() : null;
        _shown = null;
    }

    /// <summary>Font size in canvas units (body text is 40 at the 1080 reference width).</summary>
    public float FontSize { get; set; } = UiStyle.BodySize;

    /// <summary>The smallest size, as a fraction of <see cref="FontSize"/>, that a text too large for its box shrinks to; 1 never shrinks.</summary>
    public float MinFontScale { get; set; } = 0.6f;

    public UiAlign Alignment { get; set; } = UiAlign.Center;

    /// <summary>Breaks lines that are wider than the rectangle (Chinese anywhere, Latin at spaces).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.25f;

    internal string? LayoutKey { get; set; }

    internal IReadOnlyList<string>? LayoutLines { get; set; }

    /// <summary>The pixel size the last layout drew at (below the text's own when it had to shrink).</summary>
    internal float LayoutPixel { get; set; }

    internal override void Draw(UiRenderer renderer, UiFrame frame, float alpha) => renderer.DrawText(this, frame, alpha);

    protected internal override void CopySettingsFrom(Component source, Func<object?, object?> remap)
    {
        base.CopySettingsFrom(source, remap);
        var s = (UiText)source;
        _text = s._text;
        _arguments = s._arguments;
        _shown = null;
    }
}

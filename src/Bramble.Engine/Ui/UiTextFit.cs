namespace Bramble.Engine;

/// <summary>
/// How a text was laid out in its box, in game-view pixels: its lines, the pixel size drawn (its own, or smaller when
/// it had to shrink), the widest line and the block's height, and whether a word had to be cut because no size
/// allowed fits it on a line.
/// </summary>
public readonly record struct UiTextFit(IReadOnlyList<string> Lines, float Pixel, float FullPixel, float Width, float Height, UiBox Box, bool CutWord)
{
    /// <summary>Half a pixel of rounding is not an overflow.</summary>
    public const float Tolerance = 0.5f;

    public bool Shrunk => Pixel < FullPixel - 0.01f;

    public bool TooWide => Width > Box.Width + Tolerance;

    public bool TooTall => Height > Box.Height + Tolerance;

    /// <summary>Every line inside the box, no word cut.</summary>
    public bool Fits => !TooWide && !TooTall && !CutWord;
}

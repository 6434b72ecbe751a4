namespace Bramble.Engine;

/// <summary>
/// The rule that keeps a text inside its box: at its own size when it fits; else a text that wraps is wrapped at
/// ever smaller sizes until its lines fit the box's height and no word needs cutting, and one that does not wrap
/// shrinks until its widest line fits; never below the floor size (where it may still overflow, which the text-fit
/// tests report). Widths are measured once at the full size and scaled, as the font's advances scale.
/// </summary>
internal static class TextFitting
{
    // A shrunk text aims a little inside the box: glyph advances are rounded per atlas size.
    private const float ShrinkMargin = 0.97f;

    public static UiTextFit Fit(string text, float pixel, float minScale, UiBox box, bool wrap, float lineSpacing, Func<string, float> measure)
    {
        var floor = MathF.Max(1f, MathF.Min(pixel, pixel * Math.Clamp(minScale, 0.05f, 1f)));
        var full = Lay(text, pixel, pixel, box, wrap, lineSpacing, measure);
        if (full.Fits || floor >= pixel)
        {
            return full;
        }

        if (!wrap)
        {
            var k = MathF.Min(box.Width / MathF.Max(full.Width, 0.001f), box.Height / MathF.Max(full.Height, 0.001f)) * ShrinkMargin;
            var size = MathF.Max(floor, Quantize(pixel * MathF.Min(1f, k)));
            return Lay(text, size, pixel, box, wrap, lineSpacing, measure);
        }

        // Wrapping: step down a pixel at a time (about 1 % at the usual sizes) to the first size that fits.
        var last = full;
        for (var size = Quantize(pixel - 1f); size >= floor - 0.001f; size -= 1f)
        {
            last = Lay(text, MathF.Max(size, floor), pixel, box, wrap, lineSpacing, measure);
            if (last.Fits)
            {
                return last;
            }
        }

        return floor < pixel && last.Pixel > floor ? Lay(text, floor, pixel, box, wrap, lineSpacing, measure) : last;
    }

    private static float Quantize(float pixel) => MathF.Max(1f, MathF.Floor(pixel));

    private static UiTextFit Lay(string text, float size, float pixel, UiBox box, bool wrap, float lineSpacing, Func<string, float> measure)
    {
        // Measured at the full size: a line of the smaller size is as wide as this scaled.
        var scale = size / pixel;
        var margin = size < pixel ? ShrinkMargin : 1f;
        var cut = false;
        IReadOnlyList<string> lines = wrap
            ? TextLayout.Wrap(text, box.Width * margin / scale, measure, out cut)
            : text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, measure(line) * scale);
        }

        var height = (size * lineSpacing * (lines.Count - 1)) + size;
        return new UiTextFit(lines, size, pixel, widest, height, box, cut);
    }
}

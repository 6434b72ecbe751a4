using Bramble.Engine;

/// <summary>
/// The 30 line colours of the store: the default ink first, then 28 hues spread evenly round the colour wheel, then a
/// soft grey. Each hue is darkened just enough to stand out from the paper background (a contrast of at least 3:1), and
/// the reds further until they can no longer be taken for the deadly red of the obstacles.
/// </summary>
public static class LineColours
{
    public static readonly Color Ink = Color.FromHex("#2B2B2B");

    /// <summary>Least contrast ratio of a line against the paper.</summary>
    public const double MinContrast = 3.0;

    /// <summary>Least CIEDE2000 difference of a line colour from the deadly red (20 reads as another colour; a margin on top).</summary>
    public const double MinDeadlyDifference = 22.0;

    public static IReadOnlyList<Color> All { get; } = Build();

    /// <summary>The contrast ratio of two colours (1 … 21), from their relative luminance.</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    private static Color[] Build()
    {
        var paper = Color.FromHex("#F6F1E7");
        var colours = new List<Color> { Ink };
        const int hues = 28;
        for (var i = 0; i < hues; i++)
        {
            var hue = i * 360.0 / hues;
            var lightness = 0.56;
            var colour = FromHsl(hue, 0.72, lightness);
            while (Contrast(colour, paper) < MinContrast && lightness > 0.2)
            {
                lightness -= 0.01;
                colour = FromHsl(hue, 0.72, lightness);
            }

            while (ColourDifference.De2000(colour, ObstacleCatalogue.DeadlyFill) < MinDeadlyDifference && lightness > 0.2)
            {
                lightness -= 0.01;
                colour = FromHsl(hue, 0.72, lightness);
            }

            colours.Add(colour);
        }

        colours.Add(Color.FromHex("#6E6A64"));
        return [.. colours];
    }

    private static Color FromHsl(double hue, double saturation, double lightness)
    {
        var c = (1 - Math.Abs((2 * lightness) - 1)) * saturation;
        var h = hue / 60.0;
        var x = c * (1 - Math.Abs((h % 2) - 1));
        var (r, g, b) = h switch
        {
            < 1 => (c, x, 0.0),
            < 2 => (x, c, 0.0),
            < 3 => (0.0, c, x),
            < 4 => (0.0, x, c),
            < 5 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        var m = lightness - (c / 2);
        return new Color((float)(r + m), (float)(g + m), (float)(b + m));
    }
}

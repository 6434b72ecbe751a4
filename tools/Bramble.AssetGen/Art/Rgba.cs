using System.Globalization;

namespace Bramble.AssetGen.Art;

/// <summary>An sRGB colour with straight alpha, each channel 0..1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        var value = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (s.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        return new Rgba(((value >> 24) & 0xFF) / 255.0, ((value >> 16) & 0xFF) / 255.0, ((value >> 8) & 0xFF) / 255.0, (value & 0xFF) / 255.0);
    }

    public Rgba WithAlpha(double a) => this with { A = a };

    /// <summary>Mixes toward another colour: 0 keeps this one, 1 gives the other.</summary>
    public Rgba Mix(Rgba other, double k) =>
        new(R + ((other.R - R) * k), G + ((other.G - G) * k), B + ((other.B - B) * k), A + ((other.A - A) * k));

    public Rgba Lighter(double k) => Mix(new Rgba(1, 1, 1, A), k);

    public Rgba Darker(double k) => Mix(new Rgba(0, 0, 0, A), k);
}

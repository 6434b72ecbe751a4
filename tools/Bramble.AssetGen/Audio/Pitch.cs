namespace Bramble.AssetGen.Audio;

/// <summary>Equal-tempered pitch: note numbers (60 = middle C) to hertz.</summary>
public static class Pitch
{
    public static double Hz(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    public static double Cents(double frequency, double cents) => frequency * Math.Pow(2, cents / 1200);
}

namespace Bramble.AssetGen.Audio;

/// <summary>A short burst of low-passed noise with an exponential decay: the soft "tap" at the start of a click.</summary>
public static class NoiseBurst
{
    public static void AddTo(double[] buffer, int sampleRate, double start, double decayTau, double level, double cutoffHz, Prng random)
    {
        var first = (int)Math.Round(start * sampleRate);
        var count = (int)Math.Ceiling(decayTau * 8 * sampleRate);
        var a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / sampleRate);
        double low = 0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = (double)i / sampleRate;
            low += a * ((random.NextDouble() * 2) - 1 - low);
            var attack = Math.Min(1, t / 0.0005);
            buffer[first + i] += level * attack * Math.Exp(-t / decayTau) * low;
        }
    }
}

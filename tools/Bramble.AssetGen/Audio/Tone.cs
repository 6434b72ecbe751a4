namespace Bramble.AssetGen.Audio;

/// <summary>
/// One synthesised note: a sum of partials under an envelope, with an optional glide from the start frequency
/// to an end frequency and an optional vibrato. Rendered by adding it into a sample buffer.
/// </summary>
public sealed class Tone
{
    public required double Frequency { get; init; }

    /// <summary>Frequency reached at the end of the glide; the start frequency when not set.</summary>
    public double? GlideTo { get; init; }

    public double GlideTime { get; init; }

    public double Level { get; init; } = 1;

    public required Envelope Envelope { get; init; }

    public Partial[] Partials { get; init; } = [new(1, 1)];

    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; }

    /// <summary>Start phase of every partial in turns (0..1), so stacked copies do not all start in phase.</summary>
    public double Phase { get; init; }

    public double FrequencyAt(double t)
    {
        var f = Frequency;
        if (GlideTo is { } end && GlideTime > 0)
        {
            var k = Math.Clamp(t / GlideTime, 0, 1);
            f = Frequency * Math.Pow(end / Frequency, k);
        }

        if (VibratoDepth > 0)
        {
            f *= 1 + (VibratoDepth * Math.Sin(2 * Math.PI * VibratoRate * t));
        }

        return f;
    }

    /// <summary>
    /// Adds the note into the buffer starting at a time in seconds. With wrap, samples past the end continue at
    /// the start, as in a loop that repeats forever; without it they are dropped.
    /// </summary>
    public void AddTo(double[] buffer, int sampleRate, double start, bool wrap = false)
    {
        var first = (long)Math.Round(start * sampleRate);
        var count = (long)Math.Ceiling(Envelope.Length * sampleRate);
        var phases = new double[Partials.Length];
        for (var p = 0; p < phases.Length; p++)
        {
            phases[p] = 2 * Math.PI * Phase * (p + 1);
        }

        var nyquist = sampleRate / 2.0;
        for (long i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;
            var f = FrequencyAt(t);
            var env = Envelope.At(t) * Level;
            double sum = 0;
            for (var p = 0; p < Partials.Length; p++)
            {
                var partial = Partials[p];
                var pf = f * partial.Ratio;
                if (pf < nyquist * 0.9)
                {
                    var extra = partial.ExtraDecay > 0 ? Math.Exp(-partial.ExtraDecay * t) : 1;
                    sum += partial.Level * extra * Math.Sin(phases[p]);
                }

                phases[p] += 2 * Math.PI * pf / sampleRate;
                if (phases[p] > 2 * Math.PI)
                {
                    phases[p] -= 2 * Math.PI;
                }
            }

            var index = first + i;
            if (wrap)
            {
                index %= buffer.Length;
                if (index < 0)
                {
                    index += buffer.Length;
                }
            }
            else if (index < 0 || index >= buffer.Length)
            {
                continue;
            }

            buffer[index] += env * sum;
        }
    }
}

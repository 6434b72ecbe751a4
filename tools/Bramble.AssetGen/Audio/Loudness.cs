namespace Bramble.AssetGen.Audio;

/// <summary>
/// Loudness after ITU-R BS.1770-4 (the meter of EBU R 128): every channel K-weighted (a +4 dB shelf above
/// about 1.7 kHz, then a gentle high-pass), mean squares over 400 ms blocks, the channels summed; a reading
/// is -0.691 + 10 log10 of that sum, in LUFS. Integrated loudness averages the blocks that pass two gates
/// (-70 LUFS, then 10 LU under the first average); the momentary loudness is one 400 ms block. True peak is
/// read from the signal interpolated to four times its sample rate.
/// </summary>
public static class Loudness
{
    public const double BlockSeconds = 0.4;

    /// <summary>Blocks of the integrated measure start every 100 ms (75 % overlap).</summary>
    public const double BlockStepSeconds = 0.1;

    /// <summary>The sliding momentary window moves by 10 ms when its maximum is sought.</summary>
    public const double MomentaryStepSeconds = 0.01;

    public const double AbsoluteGateLufs = -70;

    public const double RelativeGateLu = -10;

    /// <summary>Reading of silence (any level under the absolute gate).</summary>
    public const double Silence = double.NegativeInfinity;

    private const int OversampleFactor = 4;
    private const int InterpolationTaps = 24;

    /// <summary>
    /// The K-weighted copy of one channel. A loop is filtered twice around and the second pass kept, so that
    /// the filters enter its start with the state its end leaves, as when it plays on.
    /// </summary>
    public static double[] KWeighted(ReadOnlySpan<double> samples, int sampleRate, bool loop = false)
    {
        var shelf = Biquad.KShelf(sampleRate);
        var highPass = Biquad.KHighPass(sampleRate);
        var output = new double[samples.Length];
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                output[i] = highPass.Process(shelf.Process(samples[i]));
            }
        }

        return output;
    }

    /// <summary>Gated integrated loudness of one or more channels of equal length; a loop's blocks run around its end.</summary>
    public static double Integrated(IReadOnlyList<double[]> channels, int sampleRate, bool loop = false)
    {
        var energy = Energy(channels, sampleRate, loop, out var length);
        var block = (int)Math.Round(BlockSeconds * sampleRate);
        var step = (int)Math.Round(BlockStepSeconds * sampleRate);
        var blocks = new List<double>();
        if (loop)
        {
            for (var start = 0; start < length; start += step)
            {
                blocks.Add(WindowMean(energy, length, start, block, wrap: true));
            }
        }
        else
        {
            // A sound shorter than a block is one block, padded with silence.
            var padded = Math.Max(length, block);
            for (var start = 0; start + block <= padded; start += step)
            {
                blocks.Add(WindowMean(energy, length, start, block, wrap: false));
            }
        }

        return Gated(blocks);
    }

    /// <summary>The loudest 400 ms anywhere in the sound (windows may reach into silence before and after it).</summary>
    public static double MomentaryMax(IReadOnlyList<double[]> channels, int sampleRate, bool loop = false)
    {
        var energy = Energy(channels, sampleRate, loop, out var length);
        var block = (int)Math.Round(BlockSeconds * sampleRate);
        var step = Math.Max(1, (int)Math.Round(MomentaryStepSeconds * sampleRate));
        var best = 0.0;
        var first = loop ? 0 : -block + step;
        for (var start = first; start < length; start += step)
        {
            best = Math.Max(best, WindowMean(energy, length, start, block, wrap: loop));
        }

        return Reading(best);
    }

    /// <summary>Integrated loudness of a mono signal.</summary>
    public static double Integrated(double[] mono, int sampleRate, bool loop = false) => Integrated([mono], sampleRate, loop);

    /// <summary>Momentary maximum of a mono signal.</summary>
    public static double MomentaryMax(double[] mono, int sampleRate, bool loop = false) => MomentaryMax([mono], sampleRate, loop);

    /// <summary>The highest sample, in dB relative to full scale.</summary>
    public static double PeakDb(ReadOnlySpan<double> samples)
    {
        double peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return Decibels(peak);
    }

    /// <summary>
    /// The highest level of the signal between its samples as well as at them (dBTP): the samples interpolated
    /// four times over with a windowed sinc. A loop's neighbours run around its end; otherwise the signal is
    /// silent outside its samples.
    /// </summary>
    public static double TruePeakDb(ReadOnlySpan<double> samples, bool loop = false)
    {
        var n = samples.Length;
        if (n == 0)
        {
            return Decibels(0);
        }

        // Taps for the three points between two samples, at a quarter, a half and three quarters.
        var taps = new double[OversampleFactor - 1, 2 * InterpolationTaps];
        for (var phase = 1; phase < OversampleFactor; phase++)
        {
            var offset = phase / (double)OversampleFactor;
            for (var k = 0; k < 2 * InterpolationTaps; k++)
            {
                var t = k - InterpolationTaps + 1 - offset;
                var window = 0.5 + (0.5 * Math.Cos(Math.PI * t / InterpolationTaps));
                taps[phase - 1, k] = Sinc(t) * window;
            }
        }

        double peak = 0;
        for (var i = 0; i < n; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            for (var phase = 0; phase < OversampleFactor - 1; phase++)
            {
                double sum = 0;
                for (var k = 0; k < 2 * InterpolationTaps; k++)
                {
                    var j = i + k - InterpolationTaps + 1;
                    if (j < 0 || j >= n)
                    {
                        if (!loop)
                        {
                            continue;
                        }

                        j = ((j % n) + n) % n;
                    }

                    sum += samples[j] * taps[phase, k];
                }

                peak = Math.Max(peak, Math.Abs(sum));
            }
        }

        return Decibels(peak);
    }

    public static double Decibels(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-10));

    /// <summary>Scales the samples in place by <paramref name="gainDb"/>.</summary>
    public static void Apply(double[] samples, double gainDb)
    {
        var gain = Math.Pow(10, gainDb / 20);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    private static double Gated(List<double> blocks)
    {
        var absolute = blocks.Where(z => Reading(z) > AbsoluteGateLufs).ToList();
        if (absolute.Count == 0)
        {
            return Silence;
        }

        var threshold = Reading(absolute.Average()) + RelativeGateLu;
        var relative = absolute.Where(z => Reading(z) > threshold).ToList();
        return Reading(relative.Average());
    }

    private static double Reading(double meanSquare) => meanSquare <= 0 ? Silence : -0.691 + (10 * Math.Log10(meanSquare));

    /// <summary>Running sums of the K-weighted squares, all channels together (channel weights 1: front channels only).</summary>
    private static double[] Energy(IReadOnlyList<double[]> channels, int sampleRate, bool loop, out int length)
    {
        length = channels.Count == 0 ? 0 : channels[0].Length;
        var sums = new double[length + 1];
        foreach (var channel in channels)
        {
            if (channel.Length != length)
            {
                throw new ArgumentException("channels differ in length", nameof(channels));
            }

            var weighted = KWeighted(channel, sampleRate, loop);
            double running = 0;
            for (var i = 0; i < length; i++)
            {
                running += weighted[i] * weighted[i];
                sums[i + 1] += running;
            }
        }

        return sums;
    }

    /// <summary>Mean of the summed squares over [start, start + count): silence outside the sound, or around the loop.</summary>
    private static double WindowMean(double[] sums, int length, int start, int count, bool wrap)
    {
        if (length == 0)
        {
            return 0;
        }

        double total;
        if (wrap)
        {
            var whole = sums[length];
            var laps = count / length;
            var rest = count % length;
            var from = ((start % length) + length) % length;
            var to = from + rest;
            total = (laps * whole) + (to <= length ? sums[to] - sums[from] : whole - sums[from] + sums[to - length]);
        }
        else
        {
            var a = Math.Clamp(start, 0, length);
            var b = Math.Clamp(start + count, 0, length);
            total = sums[b] - sums[a];
        }

        return total / count;
    }

    private static double Sinc(double x) => Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
}

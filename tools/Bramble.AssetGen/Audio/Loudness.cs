namespace Bramble.AssetGen.Audio;

/// <summary>
/// Loudness measures and the gain that brings a sound to a target level. Levels are measured on the signal
/// weighted the way broadcast loudness meters weight it (a gentle high-pass and a +4 dB shelf above about
/// 1.7 kHz), because the ear hears bright sounds as louder than their plain RMS.
/// </summary>
public static class Loudness
{
    public static double[] Weighted(double[] samples, int sampleRate)
    {
        var shelf = Biquad.HighShelf(sampleRate, 1681.974450955532, 0.7071752369554193, 3.99984385397);
        var highPass = Biquad.HighPass(sampleRate, 38.13547087613982, 0.5003270373253953);
        var output = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = highPass.Process(shelf.Process(samples[i]));
        }

        return output;
    }

    /// <summary>
    /// The loudest short-term level: the largest RMS over a sliding window (the sound padded with silence when
    /// it is shorter), in dB relative to full scale. Short sounds are judged over the same window as long ones,
    /// the way the ear sums energy over about a tenth of a second.
    /// </summary>
    public static double MaxWindowRmsDb(double[] samples, int sampleRate, double windowSeconds)
    {
        var window = Math.Max(1, (int)(windowSeconds * sampleRate));
        double sum = 0;
        double best = 0;
        for (var i = 0; i < samples.Length + window; i++)
        {
            if (i < samples.Length)
            {
                sum += samples[i] * samples[i];
            }

            if (i - window >= 0 && i - window < samples.Length)
            {
                sum -= samples[i - window] * samples[i - window];
            }

            best = Math.Max(best, sum);
        }

        return 10 * Math.Log10(Math.Max(best / window, 1e-20));
    }

    public static double RmsDb(double[] samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return 10 * Math.Log10(Math.Max(sum / Math.Max(1, samples.Length), 1e-20));
    }

    public static double PeakDb(double[] samples)
    {
        double peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return 20 * Math.Log10(Math.Max(peak, 1e-10));
    }

    /// <summary>Scales the samples in place so that the measured level meets the target, never letting the peak pass the ceiling.</summary>
    public static double Normalise(double[] samples, double measuredDb, double targetDb, double peakCeilingDb)
    {
        var gainDb = targetDb - measuredDb;
        var peakDb = PeakDb(samples);
        if (peakDb + gainDb > peakCeilingDb)
        {
            gainDb = peakCeilingDb - peakDb;
        }

        var gain = Math.Pow(10, gainDb / 20);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return gainDb;
    }
}

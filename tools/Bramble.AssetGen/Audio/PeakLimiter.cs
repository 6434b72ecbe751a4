namespace Bramble.AssetGen.Audio;

/// <summary>
/// Holds a sound's peaks under a ceiling with a smooth gain instead of clipping: the gain each sample needs is
/// taken as the least over a short window around it, then averaged over the same window, so the gain bends
/// down a millisecond before a peak, never lets one through, and recovers a millisecond after it. Short
/// clicks lose a few dB of their first transient and keep their body, which lets them be as loud as the
/// longer sounds under the same peak ceiling.
/// </summary>
public static class PeakLimiter
{
    public const double WindowSeconds = 0.002;

    /// <summary>Scales the samples in place so that none passes <paramref name="ceiling"/> (a linear amplitude).</summary>
    public static void Apply(double[] samples, int sampleRate, double ceiling)
    {
        var n = samples.Length;
        var half = Math.Max(1, (int)(WindowSeconds * sampleRate / 2));
        var needed = new double[n];
        for (var i = 0; i < n; i++)
        {
            var a = Math.Abs(samples[i]);
            needed[i] = a > ceiling ? ceiling / a : 1;
        }

        var least = new double[n];
        for (var i = 0; i < n; i++)
        {
            var m = 1.0;
            for (var j = Math.Max(0, i - half); j <= Math.Min(n - 1, i + half); j++)
            {
                m = Math.Min(m, needed[j]);
            }

            least[i] = m;
        }

        // Every value averaged here comes from a window that holds sample i, so none is above needed[i].
        for (var i = 0; i < n; i++)
        {
            double sum = 0;
            for (var j = i - half; j <= i + half; j++)
            {
                sum += j >= 0 && j < n ? least[j] : 1;
            }

            samples[i] *= Math.Min(1, sum / ((2 * half) + 1));
        }
    }
}

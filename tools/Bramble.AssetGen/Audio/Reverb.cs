namespace Bramble.AssetGen.Audio;

/// <summary>
/// A small room: four feedback comb filters in parallel followed by two all-pass filters, mixed under the dry
/// signal. For a loop the buffer is run through twice and the second pass kept, so the tail of the end rings
/// on into the start exactly as it does when the loop repeats.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = [1557, 1617, 1491, 1422];
    private static readonly int[] AllPassDelays = [556, 441];

    public double Feedback { get; init; } = 0.8;

    public double Damping { get; init; } = 0.3;

    public double Wet { get; init; } = 0.25;

    public double[] Apply(double[] dry, bool loop)
    {
        var combs = CombDelays.Select(d => new double[d]).ToArray();
        var combIndex = new int[combs.Length];
        var combLow = new double[combs.Length];
        var allPasses = AllPassDelays.Select(d => new double[d]).ToArray();
        var allPassIndex = new int[allPasses.Length];
        var output = new double[dry.Length];
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var input = dry[i] * 0.25;
                double sum = 0;
                for (var c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    var delayed = line[combIndex[c]];
                    combLow[c] = (delayed * (1 - Damping)) + (combLow[c] * Damping);
                    line[combIndex[c]] = input + (combLow[c] * Feedback);
                    combIndex[c] = (combIndex[c] + 1) % line.Length;
                    sum += delayed;
                }

                for (var a = 0; a < allPasses.Length; a++)
                {
                    var line = allPasses[a];
                    var delayed = line[allPassIndex[a]];
                    line[allPassIndex[a]] = sum + (delayed * 0.5);
                    sum = delayed - sum;
                    allPassIndex[a] = (allPassIndex[a] + 1) % line.Length;
                }

                output[i] = dry[i] + (Wet * sum);
            }
        }

        return output;
    }
}

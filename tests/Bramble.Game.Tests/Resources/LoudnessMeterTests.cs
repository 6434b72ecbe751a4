using Bramble.AssetGen.Audio;

/// <summary>The asset tool's loudness meter reads the reference signals of the loudness standard as it says they read.</summary>
public sealed class LoudnessMeterTests
{
    private const int Rate = 44100;

    private static double[] Sine(double hz, double amplitude, double seconds, double phase = 0)
    {
        var samples = new double[(int)Math.Round(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * Math.Sin((2 * Math.PI * hz * i / Rate) + phase);
        }

        return samples;
    }

    private static double[] Join(params double[][] parts) => [.. parts.SelectMany(p => p)];

    private static double Db(double db) => Math.Pow(10, db / 20);

    [Theory]
    // A full-scale 997 Hz sine in one channel reads -3.01 LUFS; the level follows the amplitude.
    [InlineData(1.0, -3.01)]
    [InlineData(0.1, -23.01)]
    [InlineData(0.01, -43.01)]
    public void SineOfOneChannelReadsItsReferenceLevel(double amplitude, double expected)
    {
        var tone = Sine(997, amplitude, 5);

        Assert.Equal(expected, Loudness.Integrated(tone, Rate), 1);
        Assert.Equal(expected, Loudness.MomentaryMax(tone, Rate), 1);
    }

    [Fact]
    public void TwoChannelsAddTheirEnergies()
    {
        var tone = Sine(997, 0.1, 5);

        Assert.Equal(Loudness.Integrated(tone, Rate) + 3.01, Loudness.Integrated([tone, tone], Rate), 1);
    }

    [Fact]
    public void SilenceAndQuietPassagesAreGatedOut()
    {
        var loud = Sine(997, Db(-20), 10);
        var alone = Loudness.Integrated(loud, Rate);

        // Silence falls under the absolute gate, a passage 20 dB down under the relative one (only the few blocks
        // that straddle the change still count); an ungated mean of the second signal would read 3 LU lower.
        Assert.InRange(Loudness.Integrated(Join(loud, new double[10 * Rate]), Rate), alone - 0.1, alone);
        Assert.InRange(Loudness.Integrated(Join(loud, Sine(997, Db(-40), 10)), Rate), alone - 0.1, alone);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new double[Rate], Rate));
    }

    [Fact]
    public void AShortSoundIsJudgedOverOneBlock()
    {
        // 50 ms of a tone in a 400 ms block: 10 log10(0.05 / 0.4) = -9.03 dB under the tone held.
        var burst = Sine(997, 1, 0.05);

        Assert.Equal(-3.01 - 9.03, Loudness.MomentaryMax(burst, Rate), 1);
        Assert.Equal(-3.01 - 9.03, Loudness.Integrated(burst, Rate), 1);
    }

    [Fact]
    public void ALoopReadsTheSameWhereverItIsCut()
    {
        // Loud for one second, quiet for three: as a loop, rotating it changes nothing.
        var loop = Join(Sine(997, 0.5, 1), Sine(997, 0.05, 3));
        var rotated = Join(loop[(int)(0.5 * Rate)..], loop[..(int)(0.5 * Rate)]);

        Assert.Equal(Loudness.Integrated(loop, Rate, loop: true), Loudness.Integrated(rotated, Rate, loop: true), 2);
        Assert.Equal(Loudness.MomentaryMax(loop, Rate, loop: true), Loudness.MomentaryMax(rotated, Rate, loop: true), 2);
    }

    [Fact]
    public void TruePeakFindsThePeakBetweenSamples()
    {
        // A quarter of the sample rate at 45 degrees: every sample is at 0.707, the wave itself reaches 1.
        var tone = Sine(Rate / 4.0, 1, 1, Math.PI / 4);

        Assert.Equal(-3.01, Loudness.PeakDb(tone), 1);
        Assert.InRange(Loudness.TruePeakDb(tone, loop: true), -0.2, 0.2);
    }

    [Fact]
    public void PeakLimiterHoldsEveryPeakAndLeavesQuietPartsAlone()
    {
        var samples = Join(Sine(997, 0.2, 0.1), Sine(997, 1, 0.01), Sine(997, 0.2, 0.1));
        var original = (double[])samples.Clone();

        PeakLimiter.Apply(samples, Rate, 0.5);

        Assert.True(samples.Max(Math.Abs) <= 0.5 + 1e-12);
        Assert.Equal(original[..(Rate / 20)], samples[..(Rate / 20)]);
        Assert.Equal(original[^(Rate / 20)..], samples[^(Rate / 20)..]);
    }
}

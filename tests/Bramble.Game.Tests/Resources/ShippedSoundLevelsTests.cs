using Bramble.AssetGen.Audio;

/// <summary>
/// The shipped sounds play at their levels: the music at -20 LUFS as played, every effect from 2 LU under it to
/// 6 over, the stroke tick not under it, no true peak over -1 dBTP. The check itself catches a sound moved out.
/// </summary>
public sealed class ShippedSoundLevelsTests
{
    private const int Rate = 44100;

    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds");

    [Fact]
    public void EveryShippedSoundIsInItsBand()
    {
        var levels = SoundGenerator.MeasureFolder(Shipped);

        Assert.Equal(["background", "button", "cut", "gameOver", "ping", "star", "tick", "win"], levels.Select(l => l.Name));
        Assert.Empty(SoundLevels.Problems(levels));
    }

    [Theory]
    [InlineData("background", -3.0, "outside -20 ± 1.5")]
    [InlineData("background", 1.8, "outside -20 ± 1.5")]
    [InlineData("win", 4.5, "LU against the music, outside -2 to +6")]
    [InlineData("button", -4.5, "LU against the music, outside -2 to +6")]
    [InlineData("tick", -2.5, "LU, quieter than the music")]
    [InlineData("cut", 0.5, "dBTP over -1")]
    public void ASoundMovedOutOfItsBandIsReported(string name, double gainDb, string expected)
    {
        var levels = SoundGenerator.MeasureFolder(Shipped)
            .Select(l => l.Name == name ? l with { FileLufs = l.FileLufs + gainDb, TruePeakDb = l.TruePeakDb + gainDb } : l)
            .ToList();

        var problems = SoundLevels.Problems(levels);

        var problem = Assert.Single(problems);
        Assert.StartsWith(name + ": ", problem, StringComparison.Ordinal);
        Assert.EndsWith(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AWinWithItsCountedCoinsStaysInTheEffectsBand()
    {
        // A win plays its sound and, in the same frame, the first of ten coin pings, one every 0.1 s, each holding
        // its slot for 0.7 of its length, the n-th overlapping one at 1/n: heard together, they are one event.
        var levels = SoundGenerator.MeasureFolder(Shipped);
        var win = Mono("win");
        var ping = Mono("ping");
        var mix = new double[win.Length + (int)(AttemptOutcome.WinReward * CountedRewards.CoinInterval * Rate) + ping.Length];
        win.CopyTo(mix, 0);
        var slots = new List<double>();
        for (var i = 0; i < AttemptOutcome.WinReward; i++)
        {
            var start = i * (double)CountedRewards.CoinInterval;
            slots.RemoveAll(end => end <= start + 1e-9);
            slots.Add(start + (Corvid.SoundManager.SlotShare * ping.Length / Rate));
            var offset = (int)Math.Round(start * Rate);
            for (var j = 0; j < ping.Length; j++)
            {
                mix[offset + j] += ping[j] / slots.Count;
            }
        }

        var relative = Loudness.MomentaryMax(mix, Rate) + SoundLevels.PlayedOffsetLu - levels.Single(l => l.Loop).PlayedLufs;

        Assert.InRange(relative, SoundLevels.EffectLowestLu, SoundLevels.EffectHighestLu);
        Assert.True(Loudness.TruePeakDb(mix) <= SoundLevels.TruePeakCeilingDb);
    }

    [Fact]
    public void PlayedLevelAddsTheCentrePanGainOnBothChannels()
    {
        // Each channel at 0.6875 of the file (-3.25 dB), the two channels' energies summed (+3.01 dB).
        Assert.Equal(-0.244, SoundLevels.PlayedOffsetLu, 3);
    }

    private static double[] Mono(string name) => WavReader.Read(File.ReadAllBytes(Path.Combine(Shipped, name + ".wav"))).Channels[0];
}

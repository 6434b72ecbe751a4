namespace Bramble.AssetGen.Audio;

/// <summary>Brings every sound to its level (<see cref="SoundLevels"/>), writes it as a WAV file and checks the written files.</summary>
public static class SoundGenerator
{
    /// <summary>Room left under the true-peak ceiling for the rounding to 16 bits.</summary>
    public const double PeakMarginDb = 0.1;

    /// <summary>Writes the sounds; returns false (after printing why) when a written sound leaves its band.</summary>
    public static bool Generate(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var sound in SoundBank.All())
        {
            var samples = sound.Samples;
            Level(sound, samples);
            File.WriteAllBytes(Path.Combine(folder, sound.Name + ".wav"), WavWriter.Encode(samples, SoundBank.SampleRate));
        }

        return Check(folder);
    }

    /// <summary>
    /// Brings the samples to their target loudness. Where the true-peak ceiling would be passed, the peaks are
    /// limited (<see cref="PeakLimiter"/>) a little further each round and the loudness set again, until both hold.
    /// </summary>
    public static void Level(Sound sound, double[] samples)
    {
        var ceiling = SoundLevels.TruePeakCeilingDb - PeakMarginDb;
        var target = SoundLevels.FileTarget(sound.Loop);
        var limit = ceiling;
        for (var round = 0; round < 40; round++)
        {
            var level = SoundLevels.Measure(sound.Name, samples, SoundBank.SampleRate, sound.Loop);
            Loudness.Apply(samples, target - level.FileLufs);
            var peak = Loudness.TruePeakDb(samples, sound.Loop);
            if (round == 0 && peak > ceiling)
            {
                Console.WriteLine($"{sound.Name}: at its loudness its peaks would reach {peak:0.0} dBTP; limited to {ceiling:0.0}");
            }

            if (peak <= ceiling)
            {
                return;
            }

            PeakLimiter.Apply(samples, SoundBank.SampleRate, Math.Pow(10, limit / 20));
            limit -= 0.25;
        }

        // Not reached in 40 rounds: the ceiling wins and the check below reports the loudness.
        Loudness.Apply(samples, ceiling - Loudness.TruePeakDb(samples, sound.Loop));
    }

    /// <summary>The levels of every sound file in the folder (the music is the file named <see cref="SoundBank.Music"/>), by name.</summary>
    public static IReadOnlyList<SoundLevel> MeasureFolder(string folder) =>
        [.. Directory.GetFiles(folder, "*.wav")
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => Measure(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f), Path.GetFileNameWithoutExtension(f) == SoundBank.Music))];

    /// <summary>Prints the table of the sound files in the folder; false (after printing why) when one leaves its band.</summary>
    public static bool Check(string folder)
    {
        var levels = MeasureFolder(folder);
        Console.WriteLine(SoundLevels.Table(levels));
        var problems = SoundLevels.Problems(levels);
        foreach (var problem in problems)
        {
            Console.Error.WriteLine("out of band: " + problem);
        }

        return problems.Count == 0;
    }

    /// <summary>The levels of a written sound file, read back as the game reads it.</summary>
    public static SoundLevel Measure(string name, byte[] wav, bool loop)
    {
        var (channels, sampleRate) = WavReader.Read(wav);
        return SoundLevels.Measure(name, channels[0], sampleRate, loop);
    }
}

namespace Bramble.AssetGen.Audio;

/// <summary>Levels every sound and writes it as a WAV file.</summary>
public static class SoundGenerator
{
    /// <summary>Weighted short-term level of every effect (loudest 100 ms), in dB relative to full scale.</summary>
    public const double EffectLevelDb = -17;

    /// <summary>Level of the music loop over its whole length: well under the effects.</summary>
    public const double MusicLevelDb = -27;

    public const double PeakCeilingDb = -1;

    public const double WindowSeconds = 0.1;

    /// <summary>The weighted level a sound is judged by: the loudest 100 ms of an effect, the whole of the loop.</summary>
    public static double Level(Sound sound, double[] samples)
    {
        var weighted = Loudness.Weighted(samples, SoundBank.SampleRate);
        return sound.Loop ? Loudness.RmsDb(weighted) : Loudness.MaxWindowRmsDb(weighted, SoundBank.SampleRate, WindowSeconds);
    }

    public static void Generate(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var sound in SoundBank.All())
        {
            var samples = sound.Samples;
            var measured = Level(sound, samples);
            var gain = Loudness.Normalise(samples, measured, sound.Loop ? MusicLevelDb : EffectLevelDb, PeakCeilingDb);
            var path = Path.Combine(folder, sound.Name + ".wav");
            File.WriteAllBytes(path, WavWriter.Encode(samples, SoundBank.SampleRate));
            Console.WriteLine(
                $"{sound.Name,-11} {samples.Length / (double)SoundBank.SampleRate,6:0.000} s  " +
                $"loudness {Level(sound, samples),6:0.0} dB  " +
                $"rms {Loudness.RmsDb(samples),6:0.0} dB  peak {Loudness.PeakDb(samples),5:0.0} dB  gain {gain,5:0.0} dB");
        }
    }
}

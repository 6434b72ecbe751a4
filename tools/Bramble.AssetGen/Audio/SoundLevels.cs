namespace Bramble.AssetGen.Audio;

/// <summary>
/// The levels the game's sounds are made to, as a player hears them: the music loop at -20 LUFS integrated
/// (within 1.5 LU), every effect's loudest 400 ms 2 LU above it (allowed from 2 under to 6 over), the stroke
/// tick never under the music, and no true peak above -1 dBTP. The game plays every effect at full volume, so
/// the files alone decide the mix.
/// </summary>
public static class SoundLevels
{
    public const double MusicLufs = -20;

    public const double MusicToleranceLu = 1.5;

    /// <summary>Where each effect is put against the music.</summary>
    public const double EffectAboveMusicLu = 2;

    public const double EffectLowestLu = -2;

    public const double EffectHighestLu = 6;

    public const double TruePeakCeilingDb = -1;

    /// <summary>
    /// The audio library's gain on each of the two output channels for a sound in the centre: its pan law
    /// 0.5 p (3 - p²) at p = 0.5.
    /// </summary>
    public const double CentrePanGain = 0.6875;

    /// <summary>The tick that starts a stroke (and that a snapping list plays) must not sink under the music.</summary>
    public const string StrokeTick = "tick";

    /// <summary>
    /// From a mono file's loudness to the game's output: the file is played on both channels, each at the
    /// centre-pan gain, and the meter sums the channels' energies (-3.25 dB + 3.01 dB).
    /// </summary>
    public static double PlayedOffsetLu => Loudness.Decibels(CentrePanGain) + (10 * Math.Log10(2));

    /// <summary>What a sound's file reading should be: the music's integrated or an effect's momentary maximum.</summary>
    public static double FileTarget(bool loop) => (loop ? MusicLufs : MusicLufs + EffectAboveMusicLu) - PlayedOffsetLu;

    public static SoundLevel Measure(string name, double[] samples, int sampleRate, bool loop)
    {
        var integrated = Loudness.Integrated(samples, sampleRate, loop);
        var reading = loop ? integrated : Loudness.MomentaryMax(samples, sampleRate);
        return new SoundLevel(name, loop, samples.Length / (double)sampleRate, reading, integrated, Loudness.TruePeakDb(samples, loop));
    }

    /// <summary>Every way the sounds leave their bands, one line each; empty when the mix is right.</summary>
    public static IReadOnlyList<string> Problems(IReadOnlyList<SoundLevel> levels)
    {
        var problems = new List<string>();
        var music = levels.Where(l => l.Loop).ToList();
        if (music.Count != 1)
        {
            problems.Add($"expected one music loop, found {music.Count}");
            return problems;
        }

        var musicPlayed = music[0].PlayedLufs;
        if (Math.Abs(musicPlayed - MusicLufs) > MusicToleranceLu)
        {
            problems.Add($"{music[0].Name}: plays at {musicPlayed:0.0} LUFS, outside {MusicLufs} ± {MusicToleranceLu}");
        }

        foreach (var level in levels)
        {
            if (level.TruePeakDb > TruePeakCeilingDb)
            {
                problems.Add($"{level.Name}: true peak {level.TruePeakDb:0.00} dBTP over {TruePeakCeilingDb}");
            }

            if (level.Loop)
            {
                continue;
            }

            var relative = level.PlayedLufs - musicPlayed;
            if (relative < EffectLowestLu || relative > EffectHighestLu)
            {
                problems.Add($"{level.Name}: {relative:+0.0;-0.0} LU against the music, outside {EffectLowestLu} to +{EffectHighestLu}");
            }

            if (level.Name == StrokeTick && relative < 0)
            {
                problems.Add($"{level.Name}: {relative:+0.0;-0.0} LU, quieter than the music");
            }
        }

        return problems;
    }

    /// <summary>The table the asset tool prints and the docs quote.</summary>
    public static string Table(IReadOnlyList<SoundLevel> levels)
    {
        var music = levels.FirstOrDefault(l => l.Loop)?.PlayedLufs ?? double.NaN;
        var lines = new List<string> { "sound        length  file LUFS  played LUFS  vs music  integrated  true peak" };
        foreach (var l in levels)
        {
            var relative = l.Loop ? "       " : $"{l.PlayedLufs - music,+6:+0.0;-0.0} LU";
            lines.Add($"{l.Name,-11} {l.Seconds,6:0.00} s  {l.FileLufs,9:0.0}  {l.PlayedLufs,11:0.0}  {relative,8}  {l.IntegratedLufs,10:0.0}  {l.TruePeakDb,6:0.0} dBTP");
        }

        return string.Join(Environment.NewLine, lines);
    }
}

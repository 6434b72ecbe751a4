namespace Bramble.AssetGen.Audio;

/// <summary>
/// Reads a recording of the game's output (raw signed 16-bit little-endian stereo, as parec writes it) and
/// reports the holes of digital silence in it and its loudness. A hole is a run of at least
/// <see cref="MinHoleFrames"/> frames in which every channel is exactly zero, lying between the first and the
/// last sound of the recording: playing music never does that, a stream that ran dry does.
/// </summary>
public static class CaptureReport
{
    public const int MinHoleFrames = 4;

    public const int Channels = 2;

    public static IReadOnlyList<(int Start, int Frames)> Holes(double[][] channels)
    {
        var frames = channels[0].Length;
        bool Silent(int f) => channels.All(c => c[f] == 0);
        var first = 0;
        while (first < frames && Silent(first))
        {
            first++;
        }

        var last = frames - 1;
        while (last > first && Silent(last))
        {
            last--;
        }

        var holes = new List<(int, int)>();
        var run = 0;
        for (var f = first; f <= last; f++)
        {
            if (Silent(f))
            {
                run++;
                continue;
            }

            if (run >= MinHoleFrames)
            {
                holes.Add((f - run, run));
            }

            run = 0;
        }

        return holes;
    }

    /// <summary>Prints the report of the recording at <paramref name="path"/>; returns the number of holes.</summary>
    public static int Run(string path, int sampleRate, TextWriter output)
    {
        var channels = WavReader.Interleaved16(File.ReadAllBytes(path), Channels);
        var frames = channels[0].Length;
        var holes = Holes(channels);
        output.WriteLine($"capture {path}: {frames / (double)sampleRate:0.00} s, {Channels} channels at {sampleRate} Hz");
        output.WriteLine($"holes of digital silence (at least {MinHoleFrames} frames): {holes.Count}");
        foreach (var (start, length) in holes.Take(30))
        {
            output.WriteLine($"  at {start / (double)sampleRate,8:0.000} s: {length} frames ({length * 1000.0 / sampleRate:0.00} ms)");
        }

        output.WriteLine($"integrated loudness {Loudness.Integrated(channels, sampleRate):0.0} LUFS, loudest 400 ms {Loudness.MomentaryMax(channels, sampleRate):0.0} LUFS");
        output.WriteLine($"true peak {channels.Max(c => Loudness.TruePeakDb(c)):0.0} dBTP, sample peak {channels.Max(c => Loudness.PeakDb(c)):0.0} dBFS");
        return holes.Count;
    }
}

using System.Diagnostics;
using System.Numerics;
using Bramble.Engine;
using Bramble.Testing;

namespace Bramble.Bench;

/// <summary>
/// The capture service in a window (xvfb-run): what recording adds to a frame, the GIF export of a real clip of
/// shipped level 1 against ffmpeg's palettegen/paletteuse on the same frames (when ffmpeg is installed), and the
/// recorder's GPU memory over 200 level starts.
/// </summary>
internal static class ShareBench
{
    private const int Starts = 200;

    public static void Run()
    {
        Recorder();
        RunGif();
        Memory();
        Resident();
    }

    public static void RunResident() => Resident();

    /// <summary>
    /// The resident memory of a process showing one screen in the window for 10 s of frames (after a full
    /// collection): "start" the start panel, "level" level 16 with the balls held, recording (its ring full). Printed
    /// as <c>rss_mb=…</c> for the parent run (<see cref="Resident"/>).
    /// </summary>
    public static int ResidentOf(string screen)
    {
        using var game = screen == "start"
            ? GameSession.StartFromFirstScene(window: true, new ScriptedInput(new Vector2(540, 960)))
            : GameSession.Start(16, window: true);
        if (screen != "start")
        {
            game.HoldBalls();
        }

        for (var i = 0; i < 600; i++)
        {
            game.Frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var clip = CameraView.Main?.GetComponent<ClipRecorder>()?.RingBytes ?? 0;
        Console.WriteLine(FormattableString.Invariant($"rss_mb={Process.GetCurrentProcess().WorkingSet64 / 1e6:F1} clip_mb={clip / 1e6:F2}"));
        return 0;
    }

    /// <summary>The start panel and a recording level, each in a process of its own (this program again), side by side.</summary>
    private static void Resident()
    {
        var start = Child("start");
        var level = Child("level");
        BenchResults.Line("recorder-rss", "level=16",
            ("level_mb", level.Rss, "F0"), ("start_mb", start.Rss, "F0"), ("delta_mb", level.Rss - start.Rss, "F0"),
            ("clip_mb", level.Clip, "F2"));
    }

    private static (double Rss, double Clip) Child(string screen)
    {
        var text = RunTool(Environment.ProcessPath!, "resident-of", screen, "--stdout");
        var line = text.Split('\n').Last(l => l.StartsWith("rss_mb=", StringComparison.Ordinal));
        var values = line.Split(' ').Select(p => double.Parse(p[(p.IndexOf('=', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return (values[0], values[1]);
    }

    public static void RunRecorder() => Recorder();

    public static void RunGif() => GifExport(RecordLevelOne());

    public static void RunMemory() => Memory();

    /// <summary>
    /// Level 16, balls held, 900 frames recording at the default size and rate. A frame that copies the camera's
    /// picture into the ring is compared with the frames around it that copy nothing (same scene, same run).
    /// </summary>
    private static void Recorder()
    {
        using var game = GameSession.Start(16, window: true);
        game.HoldBalls();
        var recorder = CameraView.Main!.GetComponent<ClipRecorder>() ?? throw new InvalidOperationException("no recorder on the main camera");
        for (var i = 0; i < 240; i++)
        {
            game.Frame();
        }

        var copying = new List<double>();
        var plain = new List<double>();
        for (var i = 0; i < 900; i++)
        {
            var before = recorder.FramesRecorded;
            var ms = game.Frame();
            (recorder.FramesRecorded > before ? copying : plain).Add(ms);
        }

        BenchResults.Line("recorder", $"frames={copying.Count}",
            ("extra_frame_ms_p50", Stats.Percentile(copying, 0.5) - Stats.Percentile(plain, 0.5), "F3"),
            ("extra_frame_ms_p95", Stats.Percentile(copying, 0.95) - Stats.Percentile(plain, 0.95), "F3"),
            ("frame_ms_p50", Stats.Percentile(plain, 0.5), "F2"),
            ("ring_mb", recorder.RingBytes / 1e6, "F1"));
    }

    /// <summary>Level 1 played in the window: one stroke under the pink ball, the balls roll together; the clip of its last 3 s.</summary>
    private static ImageData[] RecordLevelOne()
    {
        using var game = GameSession.Start(1, window: true);
        game.Input.Idle(150).Press(new Vector2(150, 455));
        game.Input.DragTo(new Vector2(390, 498), 28).Release().Idle(400);
        var ended = false;
        void End(bool win, bool first) => ended = true;
        GameManager.GameEnded += End;
        try
        {
            while (!game.Input.Finished && !ended)
            {
                game.Frame();
            }

            for (var i = 0; i < 40; i++)
            {
                game.Frame();
            }
        }
        finally
        {
            GameManager.GameEnded -= End;
        }

        using var clip = ScreenshotSharer.Instance?.RecordedClip ?? throw new InvalidOperationException("the level ended without a clip");
        return clip.ReadFrames() ?? throw new InvalidOperationException("the clip's frames cannot be read");
    }

    private static void GifExport(ImageData[] frames)
    {
        var size = $"{frames[0].Width}x{frames[0].Height}";
        var times = new List<double>();
        byte[] gif = [];
        for (var round = 0; round < 5; round++)
        {
            var clock = Stopwatch.StartNew();
            gif = GifWriter.Encode(frames, 15, 0, 80, priority: ThreadPriority.BelowNormal);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        var dump = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_GIF");
        if (!string.IsNullOrEmpty(dump))
        {
            File.WriteAllBytes(dump, gif);
        }

        var ours = GifProbe.Read(gif).Frames;
        var oursMs = Stats.Percentile(times, 0.5);
        var oursPsnr = Psnr(frames, ours.Select(f => f.Pixels).ToArray(), 4);
        var ffmpeg = FindFfmpeg();
        if (ffmpeg == null)
        {
            BenchResults.Line("gif-export", $"frames={frames.Length} size={size} ffmpeg absent",
                ("ms", oursMs, "F0"), ("bytes", gif.Length, "F0"), ("psnr_db", oursPsnr, "F2"));
            return;
        }

        using var scratch = new ScratchFolder("gif-bench");
        var raw = Path.Combine(scratch.Path, "frames.rgba");
        using (var stream = File.Create(raw))
        {
            foreach (var frame in frames)
            {
                stream.Write(frame.Pixels);
            }
        }

        var keepFrames = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_GIF_FRAMES");
        if (!string.IsNullOrEmpty(keepFrames))
        {
            File.Copy(raw, keepFrames, overwrite: true);
        }

        var output = Path.Combine(scratch.Path, "ffmpeg.gif");
        var ffTimes = new List<double>();
        for (var round = 0; round < 3; round++)
        {
            var clock = Stopwatch.StartNew();
            RunTool(ffmpeg, "-y", "-v", "error", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", size, "-r", "15", "-i", raw,
                "-filter_complex", "[0:v]split[a][b];[a]palettegen[p];[b][p]paletteuse", "-loop", "0", output);
            ffTimes.Add(clock.Elapsed.TotalMilliseconds);
        }

        var decoded = Path.Combine(scratch.Path, "ffmpeg.rgb");
        RunTool(ffmpeg, "-y", "-v", "error", "-i", output, "-f", "rawvideo", "-pix_fmt", "rgb24", decoded);
        var rgb = File.ReadAllBytes(decoded);
        var frameBytes = frames[0].Width * frames[0].Height * 3;
        var theirs = Enumerable.Range(0, rgb.Length / frameBytes).Select(i => rgb.AsSpan(i * frameBytes, frameBytes).ToArray()).ToArray();
        var ffBytes = new FileInfo(output).Length;
        var oursFile = Path.Combine(scratch.Path, "ours.gif");
        File.WriteAllBytes(oursFile, gif);
        BenchResults.Line("gif-export", $"frames={frames.Length} size={size}",
            ("ms", oursMs, "F0"), ("bytes", gif.Length, "F0"), ("psnr_db", oursPsnr, "F2"),
            ("psnr_ffmpeg_db", FfmpegPsnr(ffmpeg, raw, size, oursFile), "F2"),
            ("ffmpeg_ms", Stats.Percentile(ffTimes, 0.5), "F0"), ("ffmpeg_bytes", ffBytes, "F0"),
            ("ffmpeg_psnr_db", Psnr(frames, theirs, 3), "F2"),
            ("ffmpeg_psnr_ffmpeg_db", FfmpegPsnr(ffmpeg, raw, size, output), "F2"),
            ("bytes_ratio", gif.Length / (double)ffBytes, "F2"), ("speedup", Stats.Percentile(ffTimes, 0.5) / oursMs, "F1"));
    }

    /// <summary>
    /// 200 starts of level 16, each running long enough to fill the ring (200 frames); GPU bytes of every render
    /// target alive after the 1st, 100th and 200th start, and the ring of one recorder.
    /// </summary>
    private static void Memory()
    {
        using var game = GameSession.Start(16, window: true);
        var after = new Dictionary<int, double>();
        long ring = 0;
        for (var start = 1; start <= Starts; start++)
        {
            if (start > 1)
            {
                game.Runtime.ReloadScene();
            }

            for (var i = 0; i < 200; i++)
            {
                game.Frame();
            }

            ring = Math.Max(ring, CameraView.Main?.GetComponent<ClipRecorder>()?.RingBytes ?? 0);
            if (start is 1 or 100 or Starts)
            {
                after[start] = RenderTarget.LiveBytes / 1e6;
            }
        }

        BenchResults.Line("recorder-memory", $"starts={Starts}",
            ("ring_mb", ring / 1e6, "F1"),
            ("gpu_targets_mb_start1", after[1], "F1"),
            ("gpu_targets_mb_start100", after[100], "F1"),
            ("gpu_targets_mb_start200", after[Starts], "F1"),
            ("process_mb", Process.GetCurrentProcess().WorkingSet64 / 1e6, "F0"));
    }

    /// <summary>Peak signal-to-noise ratio of the decoded frames (RGB, <paramref name="stride"/> bytes a pixel) against the sources, in dB.</summary>
    private static double Psnr(ImageData[] sources, byte[][] decoded, int stride)
    {
        double sum = 0;
        long count = 0;
        for (var f = 0; f < Math.Min(sources.Length, decoded.Length); f++)
        {
            var a = sources[f].Pixels;
            var b = decoded[f];
            for (int i = 0, j = 0; i < a.Length && j < b.Length; i += 4, j += stride)
            {
                for (var c = 0; c < 3; c++)
                {
                    double d = a[i + c] - b[j + c];
                    sum += d * d;
                }

                count += 3;
            }
        }

        var mse = sum / Math.Max(1, count);
        return mse == 0 ? 99 : 10 * Math.Log10(255.0 * 255.0 / mse);
    }

    /// <summary>
    /// The average PSNR ffmpeg's own GIF decoder and psnr filter give for <paramref name="gif"/> against the raw
    /// frames, frame by frame in order (RGB).
    /// </summary>
    private static double FfmpegPsnr(string ffmpeg, string raw, string size, string gif)
    {
        var text = RunTool(ffmpeg, "-v", "info", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", size, "-r", "15", "-i", raw, "-i", gif,
            "-lavfi", "[0:v]format=rgb24,setpts=N/(15*TB)[a];[1:v]format=rgb24,setpts=N/(15*TB)[b];[a][b]psnr", "-f", "null", "-");
        var at = text.LastIndexOf("average:", StringComparison.Ordinal);
        if (at < 0)
        {
            return double.NaN;
        }

        var value = text[(at + 8)..].Split(' ', 2)[0];
        return value == "inf" ? 99 : double.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string? FindFfmpeg() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Select(p => Path.Combine(p, "ffmpeg")).FirstOrDefault(File.Exists);

    /// <summary>Runs a tool to its end; its error output (its standard output with a last argument "--stdout").</summary>
    private static string RunTool(string tool, params string[] args)
    {
        var wantsOutput = args.Length > 0 && args[^1] == "--stdout";
        args = wantsOutput ? args[..^1] : args;
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = wantsOutput };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = wantsOutput ? process.StandardOutput.ReadToEndAsync() : Task.FromResult(string.Empty);
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(tool)} failed: {errors}");
        }

        return wantsOutput ? output.Result : errors;
    }
}

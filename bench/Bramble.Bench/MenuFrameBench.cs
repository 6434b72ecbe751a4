using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// The level list dragged, in the window: the first scene of a copy of the shipped resources with 600 levels (as the
/// first-scene benchmark builds it, levels 1-40 solved), the level list shown on the page of pack 4, and the pointer
/// pressed on it and moved back and forth by up to 200 pixels, one step a frame, so that every frame draws the list
/// at a new place. Against it, in the same run and taken in turn (game, bare, game, …), a bare Raylib-cs window of the
/// same size (540 × 960) that clears itself and shows the frame, as a process of its own. Each frame is timed from
/// the start of the host's step to the end of the buffer swap; vertical sync and the frame cap are off on both sides.
/// <code>menu-frame levels=600 ms_p50=… ms_p95=… bare_ms_p50=… bare_ms_p95=… ratio_p95=… render_ms_p50=… present_ms_p50=… systems_ms_p50=… ms_max=… glide_ms_p50=… glide_ms_p95=… alloc_kb_per_frame=… ui_calls=… ui_culled=… ui_batches=… picture_redraws_per_frame=…</code>
/// After each round the list is drawn 120 pixels aside and let go: `glide_*` are the frames of its glide back (0.3 s).
/// `BRAMBLE_BENCH_SHOT=FILE` writes the window's picture, held mid-drag at a fixed place, as a PNG after the run.
/// </summary>
internal static class MenuFrameBench
{
    private const int Levels = 600;
    private const int Rounds = 4;
    private const int FramesPerRound = 240;
    private const float FrameTime = 1f / 60f;
    private const int GlideFrames = 17;
    private const int LeadOut = 10;

    public static void Run()
    {
        var resources = FirstSceneBench.Resources(Levels);
        try
        {
            Measure(resources);
        }
        finally
        {
            Directory.Delete(resources, recursive: true);
        }
    }

    /// <summary>The bare window the list is measured against: open, <paramref name="frames"/> cleared frames, their times, closed.</summary>
    public static int BareFrames(int frames)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.AlwaysRunWindow | Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(540, 960, "bare");
        var times = new List<string>();
        for (var i = 0; i < frames + 20; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            Raylib_cs.Raylib.EndDrawing();
            if (i >= 20)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("0.0000", CultureInfo.InvariantCulture));
            }
        }

        Raylib_cs.Raylib.CloseWindow();
        Console.WriteLine("bare-frames " + string.Join(',', times));
        return 0;
    }

    private static void Measure(string resources)
    {
        using var data = new ScratchFolder("menu-frame");

        Log.ToConsole = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_LOG") == "1";
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = resources });
        runtime.MakeCurrent();
        var solved = Enumerable.Range(1, 40).ToArray();
        runtime.Settings.SetString(PrefKeys.LevelsSolved, string.Join(";", solved));
        Directory.CreateDirectory(runtime.App.PersistentDataPath);
        foreach (var n in solved)
        {
            File.Copy(Path.Combine(resources, "Screenshots", n + ".png"), Path.Combine(runtime.App.PersistentDataPath, n + ".png"), overwrite: true);
        }

        GameScenes.Register(runtime);

        // BRAMBLE_BENCH_UI_PICTURES=0: the list's items drawn call by call every frame, as before their pictures.
        UiSystem.Of(runtime).ItemPictures = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_UI_PICTURES") != "0";
        LevelSelectionUIManager.firstStart = false;
        GameManager.levelLoaded = 0;
        LevelScroller.levelSnapped = 19;
        var input = new ScriptedInput(new Vector2(540, 960));
        runtime.StartScene(GameScenes.FirstScene);
        using var window = WindowHost.Open(runtime, new WindowHostOptions { VSync = false, TargetFps = 0, UseSoundDevice = false, Input = input }, out var problem)
            ?? throw new InvalidOperationException($"no window ({problem}); run under xvfb-run");
        for (var i = 0; i < 30; i++)
        {
            window.Step(FrameTime);
        }

        LevelSelectionUIManager.Instance!.HandleLevelPackButton();
        for (var i = 0; i < 60; i++)
        {
            window.Step(FrameTime);
        }

        var frames = new List<double>();
        var render = new List<double>();
        var present = new List<double>();
        var systems = new List<double>();
        var bare = new List<double>();
        var calls = new List<double>();
        var glide = new List<double>();
        var culled = new List<double>();
        var batches = new List<double>();
        long allocated = 0;
        var redrawsBefore = 0L;
        var measured = 0;
        Bare(FramesPerRound);
        for (var round = 0; round <= Rounds; round++)
        {
            // The first round warms the game's drawing up and is not counted.
            var press = new Vector2(270, 480);
            input.Press(press);
            for (var k = 1; k <= FramesPerRound; k++)
            {
                // Whole pixels, as a mouse gives them.
                input.MoveTo(press + new Vector2(MathF.Round(200f * MathF.Sin(k * 2f * MathF.PI / 120f)), 0));
            }

            // Then 120 pixels to the left and let go: the list glides back to its page.
            input.DragTo(press + new Vector2(-120, 0), LeadOut).Release().Idle(40);
            var counted = round > 0;
            if (round == 1)
            {
                redrawsBefore = UiItemPicture.AllRedraws;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var inDrag = 0;
            while (!input.Finished)
            {
                var dragging = inDrag++ < FramesPerRound;
                var start = Stopwatch.GetTimestamp();
                window.Step(FrameTime);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // The glide to the nearest page after the release (0.3 s).
                if (counted && inDrag > FramesPerRound + LeadOut + 1 && inDrag <= FramesPerRound + LeadOut + 1 + GlideFrames)
                {
                    glide.Add(ms);
                }

                if (!counted || !dragging || inDrag <= 2)
                {
                    continue;
                }

                var times = runtime.LastFrameTimes;
                frames.Add(ms);
                render.Add(FrameTimes.Milliseconds(times.Render));
                present.Add(ms - FrameTimes.Milliseconds(times.Frame));
                systems.Add(FrameTimes.Milliseconds(times.Frame - times.Render));
                measured++;
                if (UiSystem.Of(runtime).DrawList is { } list)
                {
                    calls.Add(list.Count);
                    culled.Add(list.Culled);
                    batches.Add(list.Batches);
                }
                if (inDrag == FramesPerRound)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                }
            }

            if (counted)
            {
                bare.AddRange(Bare(FramesPerRound));
            }
        }

        var p95 = Stats.Percentile(frames, 0.95);
        var bareP95 = Stats.Percentile(bare, 0.95);
        BenchResults.Line("menu-frame", string.Create(CultureInfo.InvariantCulture, $"levels={Levels}"),
            ("ms_p50", Stats.Percentile(frames, 0.5), "F2"),
            ("ms_p95", p95, "F2"),
            ("bare_ms_p50", Stats.Percentile(bare, 0.5), "F2"),
            ("bare_ms_p95", bareP95, "F2"),
            ("ratio_p95", p95 / bareP95, "F2"),
            ("render_ms_p50", Stats.Percentile(render, 0.5), "F2"),
            ("present_ms_p50", Stats.Percentile(present, 0.5), "F2"),
            ("systems_ms_p50", Stats.Percentile(systems, 0.5), "F2"),
            ("ms_max", frames.Max(), "F1"),
            ("glide_ms_p50", Stats.Percentile(glide, 0.5), "F2"),
            ("glide_ms_p95", Stats.Percentile(glide, 0.95), "F2"),
            ("alloc_kb_per_frame", allocated / 1024.0 / Math.Max(1, measured), "F2"),
            ("ui_calls", calls.Count == 0 ? 0 : calls.Average(), "F0"),
            ("ui_culled", culled.Count == 0 ? 0 : culled.Average(), "F0"),
            ("ui_batches", batches.Count == 0 ? 0 : batches.Average(), "F0"),
            ("picture_redraws_per_frame", (UiItemPicture.AllRedraws - redrawsBefore) / (double)Math.Max(1, measured), "F2"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  machine load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));

        if (Environment.GetEnvironmentVariable("BRAMBLE_BENCH_SHOT") is { Length: > 0 } shot)
        {
            // Held mid-drag at a fixed place, between two pages (whole pixels, as a mouse gives them).
            input.Press(new Vector2(270, 480)).DragTo(new Vector2(140, 480), 10).Hold(5);
            while (!input.Finished)
            {
                window.Step(FrameTime);
            }

            void Read(WindowHost host) => File.WriteAllBytes(shot, host.ReadWindow()!.EncodePng());
            window.AfterDraw += Read;
            input.Hold(1);
            window.Step(FrameTime);
            window.AfterDraw -= Read;
            input.Release();
            window.Step(FrameTime);
            Console.WriteLine($"  picture of the list: {shot}");
        }
    }

    // Frames of the bare window, in a process of its own.
    private static List<double> Bare(int frames)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(MenuFrameBench).Assembly.Location);
        start.ArgumentList.Add("bare-frames");
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("bare-frames ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the bare window said no frame times (exit {process.ExitCode}):\n{output}{errors.Result}");
        return [.. line["bare-frames ".Length..].Split(',').Select(t => double.Parse(t, CultureInfo.InvariantCulture))];
    }
}

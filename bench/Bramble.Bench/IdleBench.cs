using System.Diagnostics;
using System.Globalization;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// What a still screen costs: the game in the window as a player runs it (60 frames a second, the sound device open,
/// frames of real time) on the start panel, the level list, a level and the level editor, nobody touching it. After
/// 5 s to settle, the process's CPU time over 10 s (every thread: the frame loop, the audio thread, the runtime's own),
/// the frames run and the frames that showed something new. Run with a paced sound device (tools/paced-sink), else
/// the audio thread of a machine without a sound card spins on the null device. A level is "level=N" (default 2: one
/// whose looks hold nothing that moves by itself once the balls rest).
/// </summary>
internal static class IdleBench
{
    private const double SettleSeconds = 5;
    private const double MeasureSeconds = 10;

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs();
        var screens = args.SkipWhile(a => !a.Equals("idle", StringComparison.OrdinalIgnoreCase)).Skip(1).ToArray();
        if (screens.Length == 0)
        {
            screens = ["start", "levels", "level", "editor"];
        }

        if (Environment.GetEnvironmentVariable("PULSE_SERVER") == null)
        {
            Console.Error.WriteLine("idle: PULSE_SERVER is not set; without a paced sink the audio thread may spin (see tools/paced-sink)");
        }

        foreach (var screen in screens)
        {
            Measure(screen);
        }
    }

    private static void Measure(string screen)
    {
        using var data = new ScratchFolder("idle");
        Log.ToConsole = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_LOG") == "1";
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        DesktopPlatform.Install(runtime);
        GameScenes.Register(runtime);
        // BRAMBLE_BENCH_IDLE_DRAW=1: every frame drawn and shown, still or not (as before still frames were left out).
        var options = new WindowHostOptions { SkipStillFrames = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_IDLE_DRAW") != "1" };
        string scene;
        var level = 2;
        if (screen.StartsWith("level=", StringComparison.Ordinal) && int.TryParse(screen[6..], CultureInfo.InvariantCulture, out level))
        {
            screen = "level";
        }

        switch (screen)
        {
            case "start":
            case "levels":
                GameManager.levelLoaded = 1;
                scene = GameScenes.FirstScene;
                break;
            case "level":
                GameManager.levelLoaded = level;
                scene = GameScenes.GameScene;
                break;
            case "editor":
                runtime.MakeCurrent();
                LevelEditorSetUp.startLevel = level;
                options = EditorArguments.Window(options);
                scene = LevelEditorSetUp.Name;
                break;
            default:
                Console.Error.WriteLine($"idle: no screen '{screen}' (start, levels, level, editor)");
                return;
        }

        using var window = WindowHost.Open(runtime, options, out var problem)
            ?? throw new InvalidOperationException($"no window ({problem}); run under xvfb-run");
        runtime.StartScene(scene);
        Run(window, 0.5);
        if (screen == "levels")
        {
            LevelSelectionUIManager.Instance!.HandleLevelPackButton();
        }

        Run(window, SettleSeconds);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuStart = process.TotalProcessorTime;
        var frames = window.Frames;
        var presented = window.FramesPresented;
        var wall = Stopwatch.StartNew();
        Run(window, MeasureSeconds);
        process.Refresh();
        var seconds = wall.Elapsed.TotalSeconds;
        var cpu = (process.TotalProcessorTime - cpuStart).TotalSeconds / seconds * 100;
        BenchResults.Line("idle", screen == "level" ? $"screen=level level={level}" : $"screen={screen}",
            ("cpu_pct", cpu, "0.0"),
            ("frames", window.Frames - frames, "0"),
            ("presented", window.FramesPresented - presented, "0"),
            ("seconds", seconds, "0.00"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  machine load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
    }

    private static void Run(WindowHost window, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && window.Step())
        {
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Whole window frames of the real game playing its heaviest shipped level (the one of most obstacles) by its
/// recorded solution: the level with its looks, the strokes being drawn and cut, the balls' faces, the win's burst.
/// Every frame from the first press to 2 s after the script ends is timed. Needs a display (xvfb-run).
/// `--plain` takes the game's feedback layer away after the level is built (the guide and its canvas, the balls'
/// faces, the conveyor arrows, the wire glow, the switch arrow), so that runs with and without it show what it costs.
/// </summary>
internal static class LevelRenderBench
{
    private const int Settle = 20;
    private const int After = 120;

    public static void Run()
    {
        var plain = Environment.GetCommandLineArgs().Contains("--plain");
        var root = RepositoryRoot();
        var data = Path.Combine(Path.GetTempPath(), "bramble-level-render-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        runtime.MakeCurrent();
        var (level, obstacles) = Heaviest();
        // The level settles for a moment before the solution's first press.
        var solution = File.ReadAllText(Path.Combine(root, "tools", "levels", "solutions", $"level{level:00}.txt"));
        var input = SolutionScript.Parse($"wait {Settle}\n{solution}").ToInput();
        using var host = WindowHost.Open(runtime, new WindowHostOptions { VSync = false, TargetFps = 0, UseSoundDevice = false, Input = input }, out var problem);
        if (host == null)
        {
            Console.Error.WriteLine($"render-level: no window ({problem}); run under xvfb-run");
            return;
        }

        GameScenes.Register(runtime);
        GameManager.levelLoaded = level;
        runtime.StartScene(GameScenes.GameScene);
        for (var i = 0; i < Settle; i++)
        {
            host.Step(1f / 60f);
            if (plain && i == 1)
            {
                TakeFeedbackAway(runtime);
            }
        }

        var times = new List<double>();
        var after = 0;
        while (after < After)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            after += input.Finished ? 1 : 0;
        }

        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render-frame level={level} obstacles={obstacles}{(plain ? " plain" : string.Empty)} frames={times.Count} frame_ms={times[times.Count / 2]:0.00} p95_ms={times[times.Count * 95 / 100]:0.00}"));
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void TakeFeedbackAway(Runtime runtime)
    {
        foreach (var guide in runtime.FindAll<LevelGuide>())
        {
            runtime.DestroyNow(guide.finger);
            runtime.DestroyNow(guide.trail?.SceneObject);
            runtime.DestroyNow(guide.SceneObject);
        }

        foreach (var look in runtime.FindAll<BallLook>())
        {
            look.GetComponent<SpriteVisual>()!.Upright = false;
            runtime.DestroyNow(look.face);
            runtime.DestroyNow(look);
        }

        foreach (var arrows in runtime.FindAll<ConveyorArrows>())
        {
            foreach (var arrow in arrows.Arrows.ToArray())
            {
                runtime.DestroyNow(arrow);
            }

            runtime.DestroyNow(arrows);
        }

        foreach (var glow in runtime.FindAll<WireGlow>())
        {
            runtime.DestroyNow(glow.glow);
            runtime.DestroyNow(glow);
        }

        foreach (var hint in runtime.FindAll<SwitchHint>())
        {
            runtime.DestroyNow(hint.arrow);
            runtime.DestroyNow(hint);
        }
    }

    private static (int Level, int Obstacles) Heaviest()
    {
        var best = (Level: 0, Obstacles: -1);
        foreach (var piece in LevelFile.Split(LevelFile.LoadShipped()))
        {
            if (LevelFile.TryParse(piece, out var record) && record.listObstacleData.Count > best.Obstacles)
            {
                best = (record.levelNumber, record.listObstacleData.Count);
            }
        }

        return best;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("render-level: run it from the repository");
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Loading and playing a level of many obstacles through the game itself: a record of N obstacles (static blocks on
/// a grid over the lower view, every tenth a crate that falls) is the only level of a copy of the shipped resources; the
/// game scene is started headless, and a short stroke releases the crates. `load_ms` is the time from starting the
/// scene to the end of its first frame (the level's objects built), `built_ms` to the end of the frame after which
/// the physics engine holds all the level's shapes (`built_frames` frames; `built_frame_ms` that frame), `load_worst_frame_ms` the slowest of the
/// first 25 frames (the load's first frame among them), `frame_ms` the median and `worst_frame_ms` the slowest of the
/// 120 frames after the stroke.
/// </summary>
internal static class LevelLoadBench
{
    private const int PlayFrames = 120;
    private const int LoadFrames = 25;

    private static bool OneSpot { get; set; }

    private static string? Kind { get; set; }

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs().Skip(2).ToList();
        OneSpot = args.Remove("--one-spot");
        Kind = args.FirstOrDefault(a => a.StartsWith("--id=", StringComparison.Ordinal))?[5..];
        args.RemoveAll(a => a.StartsWith("--", StringComparison.Ordinal));
        var counts = args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        Log.ToConsole = false;
        Measure(200, print: false);
        foreach (var count in counts.Length > 0 ? counts : [1000, 2000, 5000])
        {
            Measure(count, print: true);
        }
    }

    /// <summary>The shapes the physics engine holds (every fixture of every engine body).</summary>
    private static int Shapes(Runtime runtime) => PhysicsWorld.Of(runtime).Engine.BodyList.Sum(b => b.FixtureList.Count);

    /// <summary>The level record: obstacles spread over the view, or all at one spot.</summary>
    public static LevelData Record(int obstacles, bool oneSpot = false)
    {
        var record = new LevelData { levelNumber = 1, pinkBallPosition = new Vector2(-2, 6), blueBallPosition = new Vector2(2, 6) };
        var side = (int)MathF.Ceiling(MathF.Sqrt(obstacles));
        for (var i = 0; i < obstacles; i++)
        {
            var at = oneSpot ? Vector2.Zero : new Vector2(-4f + (8f * (i % side) / side), -7f + (10f * (i / side) / side));
            record.listObstacleData.Add(new ObstacleData
            {
                id = Kind ?? (i % 10 == 9 ? "Crate" : "Block"),
                position = at,
                rotation = Quaternion.Identity,
                scale = new Vector2(0.04f, 0.04f),
            });
        }

        return record;
    }

    /// <summary>A copy of the shipped resources whose level file holds only <paramref name="record"/>.</summary>
    public static string Resources(LevelData record)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-level-load-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        File.WriteAllText(Path.Combine(folder, "Json", "LevelsData"), LevelFile.Write(record));

        // The shipped levels' tips belong to their levels, not to this one (a tip panel would take the stroke).
        File.Delete(Path.Combine(folder, "Json", "LevelTips"));
        return folder;
    }

    private static void Measure(int obstacles, bool print)
    {
        var resources = Resources(Record(obstacles, OneSpot));
        var data = Path.Combine(Path.GetTempPath(), "bramble-level-load-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = resources });
            GameScenes.Register(runtime);
            GameManager.levelLoaded = 1;
            var input = SolutionScript.Parse("wait 30\npress 60 180\ndrag 200 180 6\nrelease\n").ToInput();
            var host = new HeadlessHost(runtime) { Input = input };
            var clock = Stopwatch.StartNew();
            runtime.StartScene(GameScenes.GameScene);
            host.RunFrame();
            var load = clock.Elapsed.TotalMilliseconds;

            // The first frames, each timed with the physics shapes the engine holds after it: the level's physics is
            // built by the frame whose shape count is the one before the stroke (frame 25 of the load; the stroke comes at 30).
            var loadFrames = new List<(double Ms, double SinceStart, int Shapes)> { (load, load, Shapes(runtime)) };
            for (var i = 0; i < 45; i++)
            {
                var frameStart = clock.Elapsed.TotalMilliseconds;
                host.RunFrame();
                var end = clock.Elapsed.TotalMilliseconds;
                if (loadFrames.Count < LoadFrames)
                {
                    loadFrames.Add((end - frameStart, end, Shapes(runtime)));
                }
            }

            var shapes = loadFrames[^1].Shapes;
            var built = loadFrames.FindIndex(f => f.Shapes == shapes);

            var frames = new List<double>();
            for (var i = 0; i < PlayFrames; i++)
            {
                clock.Restart();
                host.RunFrame();
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }

            frames.Sort();
            if (runtime.FindFirst<GameManager>() is not { } game || game.listLine.Count == 0)
            {
                Console.Error.WriteLine($"level-load: obstacles={obstacles}: the stroke was not drawn, so nothing was released");
            }

            if (print)
            {
                var what = (OneSpot ? " one_spot=1" : string.Empty) + (Kind != null ? " id=" + Kind : string.Empty);
                BenchResults.Line("level-load", FormattableString.Invariant($"obstacles={obstacles}{what}"),
                    ("load_ms", load, "F1"), ("frame_ms", frames[frames.Count / 2], "F2"), ("worst_frame_ms", frames[^1], "F2"),
                    ("built_ms", loadFrames[built].SinceStart, "F1"), ("built_frames", built + 1, "0"), ("built_frame_ms", loadFrames[built].Ms, "F1"), ("shapes", shapes, "0"),
                    ("shapes_first_frame", loadFrames[0].Shapes, "0"), ("load_worst_frame_ms", loadFrames.Max(f => f.Ms), "F1"));
            }
        }
        finally
        {
            Directory.Delete(resources, recursive: true);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}

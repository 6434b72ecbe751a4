using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// The first scene with a long level list: a copy of the shipped resources whose level file holds N levels (the
/// shipped records again and again, renumbered, each with a preview picture), 40 of them solved with their result
/// pictures. `build_ms` is the time from asking for the scene to the end of its first frame (the old scene removed,
/// the new one set up, both lists built), as the median of 10 returns to the scene after a first cold start
/// (`cold_build_ms`, which includes compiling the code); `frame_ms` the median of 200 headless
/// frames of the level list with the pointer moving over it, then dragging it.
/// </summary>
internal static class FirstSceneBench
{
    public static void Run()
    {
        var args = Environment.GetCommandLineArgs().Skip(2).Where(a => !a.StartsWith("--", StringComparison.Ordinal));
        var counts = args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        Log.ToConsole = false;
        Measure(60, print: false);
        foreach (var levels in counts.Length > 0 ? counts : [60, 600])
        {
            Measure(levels, print: true);
        }
    }

    private static void Measure(int levels, bool print)
    {
        var resources = Resources(levels);
        var data = Path.Combine(Path.GetTempPath(), "bramble-first-scene-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = resources });
            runtime.MakeCurrent();
            var solved = Enumerable.Range(1, Math.Min(40, levels)).ToArray();
            runtime.Settings.SetString(PrefKeys.LevelsSolved, string.Join(";", solved));
            Directory.CreateDirectory(runtime.App.PersistentDataPath);
            foreach (var n in solved)
            {
                File.Copy(Path.Combine(resources, "Screenshots", n + ".png"), Path.Combine(runtime.App.PersistentDataPath, n + ".png"), overwrite: true);
            }

            GameScenes.Register(runtime);
            var input = new ScriptedInput();
            var host = new HeadlessHost(runtime) { Input = input };
            LevelSelectionUIManager.firstStart = false;
            var clock = Stopwatch.StartNew();
            runtime.StartScene(GameScenes.FirstScene);
            host.RunFrame();
            var cold = clock.Elapsed.TotalMilliseconds;

            var builds = new List<double>();
            for (var i = 0; i < 10; i++)
            {
                // A return: the scene change at the end of one frame (the old scene gone, the new one set up),
                // then the new scene's first frame (both lists built).
                host.RunFrames(5);
                clock.Restart();
                runtime.LoadScene(GameScenes.FirstScene);
                host.RunFrame();
                host.RunFrame();
                builds.Add(clock.Elapsed.TotalMilliseconds);
            }

            // The level list at the page of pack 4, the pointer moving over it and then dragging it.
            LevelScroller.levelSnapped = 19;
            LevelSelectionUIManager.Instance!.HandleLevelPackButton();
            runtime.FindFirst<LevelScroller>()!.ScrollToSelectedPack();
            for (var i = 0; i < 100; i++)
            {
                input.MoveTo(new Vector2(100 + (i % 300), 480));
            }

            input.Press(new Vector2(400, 480));
            for (var i = 0; i < 100; i++)
            {
                input.MoveTo(new Vector2(400 - (i % 100), 480));
            }

            input.Release();
            host.RunFrames(20);
            var frames = new List<double>();
            for (var i = 0; i < 200; i++)
            {
                clock.Restart();
                host.RunFrame();
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }

            builds.Sort();
            frames.Sort();
            if (print)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"first-scene levels={levels} build_ms={builds[builds.Count / 2]:0.0} frame_ms={frames[frames.Count / 2]:0.00} cold_build_ms={cold:0.0}"));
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

    /// <summary>A copy of the shipped resources with N levels, each with a preview (the caller removes the folder).</summary>
    internal static string Resources(int levels)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-first-scene-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var records = LevelFile.ReadAll(File.ReadAllText(Path.Combine(shipped, "Json", "LevelsData"))).Where(r => r != null).ToArray();
        var pieces = new List<string>();
        for (var n = 1; n <= levels; n++)
        {
            var source = records[(n - 1) % records.Length]!;
            source.levelNumber = n;
            pieces.Add(LevelFile.Write(source));
            var preview = Path.Combine(folder, "Screenshots", n + ".png");
            if (!File.Exists(preview))
            {
                File.Copy(Path.Combine(shipped, "Screenshots", (((n - 1) % records.Length) + 1) + ".png"), preview);
            }
        }

        File.WriteAllText(Path.Combine(folder, "Json", "LevelsData"), LevelFile.Join(pieces));
        return folder;
    }
}

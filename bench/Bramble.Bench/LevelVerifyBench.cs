using System.Globalization;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// The import check of shared levels: every shipped level with its recorded solution, made a player level and
/// verified as an import is (the solution must win, a tap and four flat strokes must not), and a level at the
/// obstacle cap of shared levels (a grid of blocks and falling crates, as `level-load` builds it) whose one-stroke
/// solution does not win, so its replay runs until the level rests or its time is up: the slowest a level within the
/// caps makes the check. `verify_ms` is real time on this thread; `game_s` the game time replayed, for a ratio.
/// The same checks in the slices the import panel gives them each frame show the longest frame the check adds.
/// <code>level-verify shipped=60 verify_ms_p50=… verify_ms_max=… ; level-verify stepped budget_ms=8 slice_ms_max=… ; level-verify cap=1000 verify_ms=… refusal=…</code>
/// </summary>
internal static class LevelVerifyBench
{
    public static void Run()
    {
        Log.ToConsole = false;
        var root = FindRoot();
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var levelFile = File.ReadAllText(Path.Combine(resources, "Json", "LevelsData"));
        var created = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var times = new List<double>();
        var gameSeconds = 0.0;
        var accepted = 0;
        var count = LevelFile.Count(levelFile);
        for (var n = 1; n <= count; n++)
        {
            var solution = File.ReadAllText(Path.Combine(root, "tools", "levels", "solutions", $"level{n:00}.txt"));
            var level = new SharedLevel(LevelFile.Find(levelFile, n)!, solution, "bench", $"level {n}", created);
            using var verification = new LevelVerification(level, resources, timeLimitSeconds: 60);
            var result = verification.RunToEnd();
            accepted += result.Accepted ? 1 : 0;
            times.Add(verification.Seconds * 1000);
            gameSeconds += verification.FramesPlayed * LevelVerification.FrameTime;
        }

        BenchResults.Line("level-verify", string.Create(CultureInfo.InvariantCulture, $"shipped={count} accepted={accepted}"),
            ("verify_ms_p50", Stats.Percentile(times, 0.5), "0.0"),
            ("verify_ms_max", times.Max(), "0.0"),
            ("game_s_per_real_s", gameSeconds / (times.Sum() / 1000), "0"));

        // As the import panel runs it: a slice of LevelImportPanel.StepSeconds each frame; the longest slice is the
        // longest frame the check adds (a slice ends after the frames it was running, and a replay's start is not cut).
        var slices = new List<double>();
        var framesOfCheck = new List<double>();
        var clock = new Clock();
        for (var n = 1; n <= count; n++)
        {
            var solution = File.ReadAllText(Path.Combine(root, "tools", "levels", "solutions", $"level{n:00}.txt"));
            var level = new SharedLevel(LevelFile.Find(levelFile, n)!, solution, "bench", $"level {n}", created);
            using var stepped = new LevelVerification(level, resources, timeLimitSeconds: 60);
            var frames = 0;
            var done = false;
            while (!done)
            {
                var start = clock.RealTime;
                done = stepped.Step(LevelImportPanel.StepSeconds);
                slices.Add((clock.RealTime - start) * 1000);
                frames++;
            }

            framesOfCheck.Add(frames);
        }

        BenchResults.Line("level-verify", string.Create(CultureInfo.InvariantCulture, $"stepped budget_ms={LevelImportPanel.StepSeconds * 1000:0}"),
            ("slice_ms_p50", Stats.Percentile(slices, 0.5), "0.0"),
            ("slice_ms_p99", Stats.Percentile(slices, 0.99), "0.0"),
            ("slice_ms_max", slices.Max(), "0.0"),
            ("frames_p50", Stats.Percentile(framesOfCheck, 0.5), "0"),
            ("frames_max", framesOfCheck.Max(), "0"));

        var crowded = LevelLoadBench.Record(SharedLevelFile.MaxObstacles);
        var stroke = new SharedLevel(crowded, "press 100 100\ndrag 200 100 10\nrelease\n", "bench", "crowded", created);
        using var atCap = new LevelVerification(stroke, resources, timeLimitSeconds: 60);
        var refused = atCap.RunToEnd();
        BenchResults.Line("level-verify", $"cap={SharedLevelFile.MaxObstacles} refusal={refused.Refusal}",
            ("verify_ms", atCap.Seconds * 1000, "0.0"),
            ("game_s", atCap.FramesPlayed * LevelVerification.FrameTime, "0.00"));
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Bramble.sln not found above " + AppContext.BaseDirectory);
    }
}

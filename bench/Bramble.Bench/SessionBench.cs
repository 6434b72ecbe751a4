using System.Globalization;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Ten minutes of game time (frames of exactly 1/60 s) of the shipped game played by <see cref="SessionPlayer"/>:
/// start panel, level list, and every level failed once, restarted and won by its recorded solution, the end panel
/// looked at and the next level pressed, looping. Every frame is timed (the window's drawing and buffer swap
/// included); the longest frames are listed with what ran inside them and what the player was doing.
/// <c>BRAMBLE_BENCH_MINUTES</c> makes the session shorter or longer; <c>BRAMBLE_BENCH_SESSION=headless|window</c> runs
/// one of the two (both by default, the window when there is a display); progress and pictures go to a scratch folder.
/// </summary>
internal static class SessionBench
{
    public const double HitchMs = 50;
    private const int Listed = 8;

    public static void Run()
    {
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("BRAMBLE_BENCH_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 10;
        var which = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_SESSION");
        if (which is null or "headless")
        {
            Measure(minutes, window: false);
        }

        if (which == "window" || (which == null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
        {
            Measure(minutes, window: true);
        }
    }

    private static void Measure(double minutes, bool window)
    {
        var frames = (int)Math.Round(minutes * 60 * 60);
        // BRAMBLE_BENCH_JIT=1 names the methods compiled inside the listed frames.
        using var jit = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_JIT") == "1" ? new JitWatch() : null;
        var player = new SessionPlayer(Path.Combine(RepositoryRoot(), "tools", "levels", "solutions"));
        using var game = GameSession.StartFromFirstScene(window, player);
        player.Attach(game);
        // BRAMBLE_BENCH_TRACE_MS=N prints every frame longer than N ms as it happens.
        var trace = double.TryParse(Environment.GetEnvironmentVariable("BRAMBLE_BENCH_TRACE_MS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 0;
        var shots = (Environment.GetEnvironmentVariable("BRAMBLE_BENCH_SHOTS") ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToHashSet();
        var times = new double[frames];
        var longest = new List<(int Frame, double Ms, string What, DateTime From, DateTime To)>();
        var over = 0;
        var collections = (GC.CollectionCount(0), GC.CollectionCount(2));
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        for (var frame = 0; frame < frames; frame++)
        {
            player.BeforeFrame();
            var from = DateTime.UtcNow;
            var ms = game.Frame();
            times[frame] = ms;
            if (shots.Contains(frame) && game.ReadWindow() is { } shot)
            {
                // BRAMBLE_BENCH_SHOTS=N,M writes what the window showed in those frames, to see what a long frame drew.
                File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"session-frame-{frame}.png"), shot.EncodePng());
            }

            over += ms > HitchMs ? 1 : 0;
            if ((trace > 0 && ms > trace) || (trace < 0 && frame < -trace))
            {
                Console.WriteLine(FormattableString.Invariant($"  frame {frame} level {player.Level}, {player.Doing}: {game.Last}"));
            }

            if (longest.Count < Listed || ms > longest[^1].Ms)
            {
                var what = FormattableString.Invariant($"level {player.Level}, {player.Doing}: {game.Last}");
                longest.Add((frame, ms, what, from, DateTime.UtcNow));
                longest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                if (longest.Count > Listed)
                {
                    longest.RemoveAt(Listed);
                }
            }
        }

        var sorted = times.Order().ToList();
        BenchResults.Line("session", FormattableString.Invariant($"minutes={minutes:0.##} window={(window ? 1 : 0)}"),
            ("frames", frames, "0"),
            ("frame_ms_p50", Stats.Percentile(sorted, 0.5), "F2"),
            ("frame_ms_p95", Stats.Percentile(sorted, 0.95), "F2"),
            ("frame_ms_p99", Stats.Percentile(sorted, 0.99), "F2"),
            ("frame_ms_max", sorted[^1], "F1"),
            ("over_50ms", over, "0"),
            ("first_frame_ms", times[0], "F1"),
            ("later_ms_max", times.Skip(1).DefaultIfEmpty(0).Max(), "F1"),
            ("later_over_50ms", times.Skip(1).Count(t => t > HitchMs), "0"),
            ("over_16ms", times.Count(t => t > 1000.0 / 60), "0"),
            ("restarts", player.Restarts, "0"),
            ("wins", player.Wins, "0"),
            ("levels", player.LevelsStarted, "0"),
            ("loops", player.Loops, "0"),
            ("solutions_lost", player.SolutionsLost, "0"),
            ("gc", GC.CollectionCount(0) - collections.Item1, "0"),
            ("gc2", GC.CollectionCount(2) - collections.Item2, "0"),
            ("jit_methods", System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - jitted, "0"));
        Console.WriteLine($"  worst frame {game.Worst}; code warm-up {game.WarmupMs:F0} ms");
        foreach (var (frame, ms, what, from, to) in longest)
        {
            Console.WriteLine(FormattableString.Invariant($"  frame {frame} ({frame / 3600.0:0.0} min) {what}"));
            if (jit != null)
            {
                // The runtime's events arrive a little later than the frame.
                Thread.Sleep(500);
                var main = JitWatch.CurrentThreadId();
                foreach (var (_, _, method) in jit.Compiled.Where(c => c.Thread == main && c.When >= from && c.When <= to))
                {
                    Console.WriteLine($"    compiled: {method}");
                }
            }
        }
    }

    internal static string RepositoryRoot()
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

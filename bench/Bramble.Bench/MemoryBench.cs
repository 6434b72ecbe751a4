using System.Diagnostics;

namespace Bramble.Bench;

/// <summary>
/// Memory over a long session of restarts of shipped level 16, headless and in a window: a stroke before every tenth
/// restart. The managed heap (after a full collection) and the resident memory of the process are taken after 40
/// restarts and again after 500 and 1,000 more; with the change in the collector's committed memory and the number of
/// methods compiled meanwhile (new code and recompilations of hot methods) to tell where resident memory went; and the
/// resident memory's change split by where it lies (<see cref="MemoryMap"/>): the collector's regions, compiled code and
/// stubs, the C heap (main heap and other threads' arenas, with glibc's own count of what is in use and what is free but
/// kept), thread stacks, the graphics driver's and other libraries' pages. With BRAMBLE_BENCH_PACED=1 every frame lasts
/// at least 1/60 s as a player's frames do (`paced=1`); unpaced, a thousand restarts take seconds and the runtime's one
/// background compiler thread is still turning hot methods into optimised code long after a player's pace would let it.
/// </summary>
internal static class MemoryBench
{
    private const int Warmup = 20;
    private const int Restarts = 1000;

    private static bool Paced => Environment.GetEnvironmentVariable("BRAMBLE_BENCH_PACED") == "1";

    public static void Run() => Run(Environment.GetEnvironmentVariable("BRAMBLE_BENCH_MEMORY"));

    /// <summary>"headless" or "window" measures only that one (each in a fresh process shows its own warm-up); null both.</summary>
    private static void Run(string? only)
    {
        foreach (var window in new[] { false, true })
        {
            if (only != null && only != (window ? "window" : "headless"))
            {
                continue;
            }

            using var game = GameSession.Start(PileBench.Level, window);
            game.Paced = Paced;

            // The level's first frame in a fresh process (it builds the level and compiles what the warm-up left).
            var firstFrame = game.Frame();
            for (var i = 0; i < Warmup; i++)
            {
                RestartBench.Restart(game, i, stroke: i % 10 == 0);
            }

            // A full collection gives back the young generation's room, which the next frames take again: measure from
            // a second point, after the same number of restarts again.
            Take();
            for (var i = 0; i < Warmup; i++)
            {
                RestartBench.Restart(game, i, stroke: i % 10 == 0);
            }

            var (heap0, rss0) = Take();
            var map0 = MemoryMap.Take();
            game.ForgetWorst();
            var committed0 = GC.GetGCMemoryInfo().TotalCommittedBytes;
            var jitted0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            var rssHalf = 0.0;
            var worst = 0.0;
            for (var i = 0; i < Restarts; i++)
            {
                var (reload, next) = RestartBench.Restart(game, i, stroke: i % 10 == 0);
                worst = Math.Max(worst, Math.Max(reload, next));
                if (Environment.GetEnvironmentVariable("BRAMBLE_BENCH_TRACE") == "1" && i % 50 == 49)
                {
                    var (h, r) = Take();
                    var split = MemoryMap.Take();
                    Console.WriteLine(FormattableString.Invariant($"  after {i + 1}: heap {h - heap0:F2} MB, resident {r - rss0:F1} MB, committed {(GC.GetGCMemoryInfo().TotalCommittedBytes - committed0) / 1048576.0:F1} MB, jitted {System.Runtime.JitInfo.GetCompiledMethodCount() - jitted0}; {string.Join(' ', MemoryMap.Names.Select(n => FormattableString.Invariant($"{n}={split[n] - map0[n]:F1}")))}"));
                }

                if (i == (Restarts / 2) - 1)
                {
                    rssHalf = Take().Rss;
                }
            }

            var (heap1, rss1) = Take();
            var map1 = MemoryMap.Take();
            var committed = (GC.GetGCMemoryInfo().TotalCommittedBytes - committed0) / 1048576.0;
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted0;
            BenchResults.Line("memory", $"restarts={Restarts} window={(window ? 1 : 0)} paced={(Paced ? 1 : 0)}",
            [
                ("heap_mb_delta", heap1 - heap0, "F2"),
                ("rss_mb_delta", rss1 - rss0, "F1"),
                ("rss_mb_delta_first_half", rssHalf - rss0, "F1"),
                ("rss_mb", rss1, "F0"),
                ("gc_committed_mb_delta", committed, "F1"),
                ("jit_methods_delta", jitted, "0"),
                ("frame_ms_max", worst, "F1"),
                ("warmup_ms", game.WarmupMs, "F0"),
                ("first_frame_ms", firstFrame, "F1"),
                .. MemoryMap.Names.Select(n => ($"{n}_mb_delta", map1[n] - map0[n], "F1")),
            ]);
            Console.WriteLine($"  worst frame {game.Worst}");
        }
    }

    private static (double Heap, double Rss) Take()
    {
        // Aggressive: the collector also gives back the room it keeps for new objects, which otherwise comes and goes
        // by several MB from one reading to the next (its own policy, not memory the game holds).
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(true) / 1048576.0, process.WorkingSet64 / 1048576.0);
    }
}

using System.Diagnostics;

namespace Bramble.Bench;

/// <summary>
/// Memory over a long session of restarts of shipped level 16, headless and in a window: a stroke before every tenth
/// restart. The managed heap (after a full collection) and the resident memory of the process are taken after 20
/// restarts and again after 500 and 1,000 more.
/// </summary>
internal static class MemoryBench
{
    private const int Warmup = 20;
    private const int Restarts = 1000;

    public static void Run()
    {
        foreach (var window in new[] { false, true })
        {
            using var game = GameSession.Start(PileBench.Level, window);
            for (var i = 0; i < Warmup; i++)
            {
                RestartBench.Restart(game, i, stroke: i % 10 == 0);
            }

            var (heap0, rss0) = Take();
            var rssHalf = 0.0;
            var worst = 0.0;
            for (var i = 0; i < Restarts; i++)
            {
                var (reload, next) = RestartBench.Restart(game, i, stroke: i % 10 == 0);
                worst = Math.Max(worst, Math.Max(reload, next));
                if (i == (Restarts / 2) - 1)
                {
                    rssHalf = Take().Rss;
                }
            }

            var (heap1, rss1) = Take();
            BenchResults.Line("memory", $"restarts={Restarts} window={(window ? 1 : 0)}",
                ("heap_mb_delta", heap1 - heap0, "F2"),
                ("rss_mb_delta", rss1 - rss0, "F1"),
                ("rss_mb_delta_first_half", rssHalf - rss0, "F1"),
                ("rss_mb", rss1, "F0"),
                ("frame_ms_max", worst, "F1"));
        }
    }

    private static (double Heap, double Rss) Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(true) / 1048576.0, process.WorkingSet64 / 1048576.0);
    }
}

namespace Bramble.Bench;

/// <summary>
/// Restarts of shipped level 16 as a player makes them, headless and in a window: a stroke is drawn, then the scene
/// is reloaded. <c>ms_*</c> is the longest frame of the restart: the frame at whose end the scene reloads, or the new
/// scene's first frame (where its pictures are first drawn); <c>reload_ms_p50</c> and <c>next_ms_p50</c> show them
/// apart, <c>frame_ms_p50</c> an ordinary frame of the level for scale and <c>extra_ms_p95</c> what a restart adds to
/// an ordinary frame (p95 of the longest restart frame less the ordinary median); over 100 restarts after 20.
/// </summary>
internal static class RestartBench
{
    private const int Warmup = 20;
    private const int Restarts = 100;

    public static void Run()
    {
        foreach (var window in new[] { false, true })
        {
            using var game = GameSession.Start(PileBench.Level, window);
            var times = new List<double>();
            var reloads = new List<double>();
            var next = new List<double>();
            var plain = new List<double>();
            for (var i = 0; i < Warmup + Restarts; i++)
            {
                if (i == Warmup)
                {
                    game.ForgetWorst();
                }

                var (reload, first) = Restart(game, i);
                var ordinary = game.Frame();
                if (i >= Warmup)
                {
                    times.Add(Math.Max(reload, first));
                    reloads.Add(reload);
                    next.Add(first);
                    plain.Add(ordinary);
                }
            }

            BenchResults.Line("restart", $"window={(window ? 1 : 0)}",
                ("ms_p50", Stats.Percentile(times, 0.5), "F2"),
                ("ms_p95", Stats.Percentile(times, 0.95), "F2"),
                ("ms_max", times.Max(), "F2"),
                ("reload_ms_p50", Stats.Percentile(reloads, 0.5), "F2"),
                ("next_ms_p50", Stats.Percentile(next, 0.5), "F2"),
                ("frame_ms_p50", Stats.Percentile(plain, 0.5), "F2"),
                ("extra_ms_p95", Stats.Percentile(times, 0.95) - Stats.Percentile(plain, 0.5), "F2"));
            Console.WriteLine($"  worst frame {game.Worst}");
        }
    }

    /// <summary>One stroke drawn (balls held), then the reload; the times of the reload frame and of the next frame.</summary>
    public static (double Reload, double Next) Restart(GameSession game, int seed, bool stroke = true)
    {
        game.HoldBalls();
        if (stroke)
        {
            game.DrawStrokes(1, 2, seed);
            game.RunScript();
        }

        game.Runtime.ReloadScene();
        var reload = game.Frame();
        return (reload, game.Frame());
    }
}

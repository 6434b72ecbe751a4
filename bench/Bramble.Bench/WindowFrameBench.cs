using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Whole window frames of shipped level 16 with a pile of 50 strokes drawn through the input path (as the pile
/// benchmark draws it): 300 frames after the last stroke, with the physics share (the fixed steps' system work) and
/// the drawing share (render stage, copy to the window and buffer swap). Needs a display (xvfb-run).
/// </summary>
internal static class WindowFrameBench
{
    private const int Frames = 300;

    public static void Run()
    {
        using var game = GameSession.Start(PileBench.Level, window: true);
        game.HoldBalls();
        game.DrawStrokes(50, PileBench.Gap);
        var drawing = new List<double>();
        game.RunScript(drawing);
        var frames = new List<double>();
        Console.WriteLine($"  worst frame while drawing {game.Worst}");
        game.ForgetWorst();
        var physics = new List<double>();
        var draw = new List<double>();
        var redrawn = new List<double>();
        for (var i = 0; i < Frames; i++)
        {
            var ms = game.Frame();
            var times = game.Runtime.LastFrameTimes;
            frames.Add(ms);
            physics.Add(FrameTimes.Milliseconds(times.SystemSteps));
            draw.Add(ms - FrameTimes.Milliseconds(times.Frame - times.Render));
            redrawn.Add(RenderSystem.Of(game.Runtime).Kept.RedrawnShare);
        }

        BenchResults.Line("window-frame", "strokes=50",
            ("ms_p50", Stats.Percentile(frames, 0.5), "F2"),
            ("ms_p95", Stats.Percentile(frames, 0.95), "F2"),
            ("physics_ms_p50", Stats.Percentile(physics, 0.5), "F2"),
            ("draw_ms_p50", Stats.Percentile(draw, 0.5), "F2"),
            ("ms_max", frames.Max(), "F1"),
            ("redrawn_share_p50", Stats.Percentile(redrawn, 0.5), "F3"),
            ("draw_phase_ms_max", drawing.Max(), "F1"));
        Console.WriteLine($"  worst frame {game.Worst}");
        if (Environment.GetEnvironmentVariable("BRAMBLE_BENCH_SHOT") is { Length: > 0 } shot)
        {
            game.Screenshot(shot);
            Console.WriteLine($"  picture of the pile: {shot}");
        }
    }
}

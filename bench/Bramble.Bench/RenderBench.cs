/*
 * Times window frames over a series of scenes built in code, then works out what one small camera
 * capture adds to a frame. Run opens a runtime and window on a scratch folder, and for each scene
 * calls Strokes or Shapes, passes the host to Measure and destroys the objects before the next
 * scene. Measure calls MeasureFrames twice, switching the static RenderSystem.KeepsPicture between
 * the two, and leaves it off. The capture figure is a difference of two medians taken over the
 * same scene.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Whole window frames (the runtime's frame, the world drawn into the 540 x 960 game view, the copy to the
/// window and the buffer swap) with nothing, with drawn strokes of 300 and 3,000 segments (with and without
/// the glow), and with 300 shapes; and one 146 x 260 capture of the main camera. Needs a display (xvfb-run).
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// Untimed steps before each series, so the first frames after a change of scene or drawing
    /// mode stay out of the median.
    /// </summary>
    private const int Warmup = 20;
    private const int Frames = 120;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-bench", Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using var runtime = new Runtime(new RuntimeOptions { DataPath = Path.Combine(folder, "data"), ResourcesPath = Path.Combine(folder, "Resources") });
        // No vertical sync and no target rate, so a frame's time is its work and not a wait.
        using var host = WindowHost.Open(runtime, new WindowHostOptions { VSync = false, TargetFps = 0, UseSoundDevice = false, Input = new ScriptedInput() }, out var problem);
        if (host == null)
        {
            Console.Error.WriteLine($"render: no window ({problem}); run under xvfb-run");
            return;
        }

        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        camera.BackgroundBottom = Color.FromHex("#EDE4D3");
        // Measured before any stroke or shape exists, as the base for the figures that follow.
        Print("render-frame", "empty", Measure(host));

        foreach (var (segments, glow) in new[] { (300, true), (3000, true), (3000, false) })
        {
            var strokes = Strokes(segments, glow);
            Print("render-frame", $"segments={segments} glow={(glow ? "on" : "off")}", Measure(host));
            foreach (var stroke in strokes)
            {
                // Taken away at once, or the next scene would be timed with these strokes still in
                // it.
                runtime.DestroyNow(stroke);
            }
        }

        var shapes = Shapes(300);
        Print("render-frame", "shapes=300", Measure(host));
        foreach (var shape in shapes)
        {
            runtime.DestroyNow(shape);
        }

        // These stay in place to the end, so the capture frames and the plain frames below draw
        // the same world.
        Strokes(300, true);
        Shapes(30);
        RenderSystem.KeepsPicture = false;
        var captures = new List<double>();
        for (var i = 0; i < 30; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Attached for a single step, so each timed frame holds one capture, made after the
            // window has drawn.
            host.AfterDraw += Capture;
            host.Step(1f / 60f);
            host.AfterDraw -= Capture;
            captures.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // The same frames without a capture; a capture median of 5.20 ms over a 3.00 ms frame
        // reports 2.20 ms.
        var frame = MeasureFrames(host);
        BenchResults.Line("render-capture", "size=146x260 strokes=300 shapes=30", ("frame_ms", Median(captures) - frame, "0.00"));
        // Best effort: a folder that is missing or still in use raises an IOException, which must
        // not lose the results.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

        void Capture(WindowHost h)
        {
            // Throws on a failed capture, which would otherwise be timed as a very cheap one.
            if (CameraCapture.Capture(camera, 146, 260, 16) == null)
            {
                throw new InvalidOperationException("capture failed");
            }
        }
    }

    /// <summary>Hand-drawn looking strokes of 100 segments each, spread over the view, with the game's width and colour.</summary>
    private static List<SceneObject> Strokes(int segments, bool glow)
    {
        var material = new Material("Line");
        if (glow)
        {
            material.EnableKeyword(Material.EmissionKeyword);
        }

        material.SetColor(Material.EmissionColorProperty, Color.FromHex("#2B2B2B"));
        var made = new List<SceneObject>();
        // The fixed seed repeats the same strokes on each call, so the runs with and without glow
        // draw equal shapes.
        var random = new Random(5);
        for (var left = segments; left > 0; left -= 100)
        {
            // A line needs one point more than its segments: 250 segments would give strokes of
            // 101, 101 and 51 points.
            var count = Math.Min(100, left) + 1;
            var line = new SceneObject("Line").AddComponent<LineVisual>();
            // Each stroke gets its own copy, so the strokes don't share one material object.
            line.Material = material.Clone();
            line.StartColor = line.EndColor = Color.FromHex("#2B2B2B");
            var p = new Vector2((random.NextSingle() * 4f) - 2f, (random.NextSingle() * 8f) - 4f);
            var heading = random.NextSingle() * MathF.Tau;
            var points = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                points[i] = new Vector3(p, 0f);
                // Turns by at most 0.25 radians a step, which keeps the line smooth; 100 steps of
                // 0.04 make a path 4 units long.
                heading += (random.NextSingle() - 0.5f) * 0.5f;
                p += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 0.04f;
            }

            line.SetPositions(points);
            made.Add(line.SceneObject);
        }

        return made;
    }

    private static List<SceneObject> Shapes(int count)
    {
        var made = new List<SceneObject>();
        // Seeded too, so sizes, places and angles repeat from run to run.
        var random = new Random(9);
        for (var i = 0; i < count; i++)
        {
            var shape = new SceneObject("Shape").AddComponent<ShapeVisual>();
            // Cycles through the kinds numbered 0 to 3, so 300 shapes hold 75 of each.
            shape.Kind = (ShapeKind)(i % 4);
            shape.Size = new Vector2(0.3f + random.NextSingle(), 0.2f + (random.NextSingle() * 0.5f));
            shape.CornerRadius = 0.08f;
            shape.Fill = Color.FromHex("#C89B6D");
            shape.OutlineColor = Color.FromHex("#9C7247");
            shape.OutlineWidth = 0.035f;
            shape.Shadow = true;
            shape.Transform.Position = new Vector3((random.NextSingle() * 5f) - 2.5f, (random.NextSingle() * 9f) - 4.5f, 0f);
            shape.Transform.Rotation = Rotation2D.FromRadians(random.NextSingle() * 3f);
            made.Add(shape.SceneObject);
        }

        return made;
    }

    /// <summary>The median frame drawing the whole world every frame, and with the kept picture while nothing moves.</summary>
    private static (double All, double Kept) Measure(WindowHost host)
    {
        // The flag is static and outlives this call, so it is set before each series and turned
        // off again at the end.
        RenderSystem.KeepsPicture = false;
        var all = MeasureFrames(host);
        RenderSystem.KeepsPicture = true;
        var kept = MeasureFrames(host);
        RenderSystem.KeepsPicture = false;
        return (all, kept);
    }

    private static double MeasureFrames(WindowHost host)
    {
        for (var i = 0; i < Warmup; i++)
        {
            host.Step(1f / 60f);
        }

        // Sized up front so that the list doesn't grow between timed frames.
        var times = new List<double>(Frames);
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return Median(times);
    }

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place and takes the upper middle: index 60 of 120 values. An
        // empty list would throw.
        values.Sort();
        return values[values.Count / 2];
    }

    private static void Print(string name, string what, (double All, double Kept) ms) =>
        BenchResults.Line(name, what, ("frame_ms", ms.All, "0.00"), ("still_frame_ms", ms.Kept, "0.00"));
}

using System.Diagnostics;
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// One headless frame of the level editor with many placed obstacles: the editor's input handling, its marks and
/// panels, the physics step of the held-still level and the UI, while idle and while the author drags a piece.
/// </summary>
internal static class EditorBench
{
    public static void Run()
    {
        Log.ToConsole = false;
        for (var i = 0; i < 2; i++)
        {
            Measure(200);
        }

        foreach (var obstacles in new[] { 20, 200, 1000 })
        {
            var (idle, drag) = Measure(obstacles);
            BenchResults.Line("editor-frame", FormattableString.Invariant($"obstacles={obstacles}"), ("ms", drag, "0.000"), ("idle_ms", idle, "0.000"));
        }
    }

    private static (double Idle, double Drag) Measure(int obstacles)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-bench-editor-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = Path.Combine(folder, "data") });
            GameScenes.Register(runtime);
            LevelManager.authoringFile = Path.Combine(folder, "Json", "LevelsData");
            var view = new Vector2(1280, 1000);
            var input = new ScriptedInput(view);
            var host = new HeadlessHost(runtime) { Input = input };
            runtime.StartScene(LevelEditorSetUp.Name);
            host.RunFrames(2);
            var editor = runtime.FindFirst<LevelEditor>()!;
            var ids = new[] { ObstacleCatalogue.Block, ObstacleCatalogue.Crate, ObstacleCatalogue.Spikes, ObstacleCatalogue.Conveyor, ObstacleCatalogue.Bumper };
            for (var i = 0; i < obstacles; i++)
            {
                editor.Place(ids[i % ids.Length], new Vector2((i % 9) - 4, ((i / 9) % 16) - 7.5f));
            }

            editor.Place(LevelEditor.PinkBallItem, new Vector2(-3, 7));
            editor.Place(LevelEditor.BlueBallItem, new Vector2(3, 7));
            editor.Place(LevelEditor.HintItem, Vector2.Zero);
            var picture = EditorPanels.PictureFor(view);
            Vector2 Pixel(float x, float y) => new(picture.X + ((x + 4.5f) * 60f), picture.Y + ((8f - y) * 60f));

            // Each figure after 300 ms of frames of its kind, so the compiler has settled on the code both run.
            Warm(host, () => { });
            var idle = Time(host, 200, () => { });
            input.Press(Pixel(-3, 7));
            var step = 0;
            void Move()
            {
                input.MoveTo(Pixel(-3 + (step % 60 / 10f), 7 - (step % 40 / 10f)));
                step++;
            }

            host.RunFrame();
            Warm(host, Move);
            var drag = Time(host, 200, Move);
            var ball = editor.EditableObjects()[0].Transform.Position2D;
            if (ball == new Vector2(-3, 7) || !editor.Pointer.Dragging)
            {
                Console.Error.WriteLine(FormattableString.Invariant($"editor-frame obstacles={obstacles}: the drag did not move the ball (at {ball})"));
            }

            return (idle, drag);
        }
        finally
        {
            LevelManager.authoringFile = null;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Frames for 300 ms, each after adding its input.
    private static void Warm(HeadlessHost host, Action next)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 300)
        {
            next();
            host.RunFrame();
        }
    }

    // The median frame time in milliseconds, each frame after adding its input.
    private static double Time(HeadlessHost host, int frames, Action next)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            next();
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return times[frames / 2];
    }
}

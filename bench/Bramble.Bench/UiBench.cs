using System.Diagnostics;
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// The UI layer's per-frame work without drawing (layout, hit test of the pointer, hover, drag of a scroll view):
/// a level list of pages of six level buttons (image, number, lock, solved mark) in a masked horizontal scroll view.
/// </summary>
internal static class UiBench
{
    public static void Run()
    {
        Log.ToConsole = false;

        // Warm-up: let the runtime compile the hot paths fully before anything is timed.
        for (var i = 0; i < 3; i++)
        {
            Measure(300);
        }

        foreach (var buttons in new[] { 0, 60, 300, 1200 })
        {
            var (idle, drag) = Measure(buttons);
            BenchResults.Line("ui-frame", FormattableString.Invariant($"buttons={buttons} elements={(buttons * 4) + (buttons / 6) + 4}"), ("idle_ms", idle, "0.000"), ("drag_ms", drag, "0.000"));
        }
    }

    private static (double Idle, double Drag) Measure(int buttons)
    {
        var data = Path.Combine(Path.GetTempPath(), "bramble-bench-ui-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data });
            var input = new ScriptedInput();
            var host = new HeadlessHost(runtime) { Input = input };
            Build(buttons);
            input.Idle(50);
            for (var i = 0; i < 200; i++)
            {
                input.MoveTo(new Vector2(100 + (i % 300), 480));
            }

            input.Press(new Vector2(400, 480));
            for (var i = 0; i < 200; i++)
            {
                input.MoveTo(new Vector2(400 - (i % 200), 480));
            }

            input.Release();
            host.RunFrames(50);
            var idle = Time(host, 200);
            host.RunFrame();
            var drag = Time(host, 200);
            return (idle, drag);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Time(HeadlessHost host, int frames)
    {
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            host.RunFrame();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        times.Sort();
        return times[times.Count / 2];
    }

    private static void Build(int buttons)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var viewRect = UiBuilder.Rect(canvas.SceneObject, "LevelList", new Vector2(1000, 1400), Vector2.Zero);
        viewRect.SceneObject.AddComponent<UiMask>();
        var view = viewRect.SceneObject.AddComponent<UiScrollView>();
        view.MovementType = ScrollMovement.Unrestricted;
        view.Inertia = false;
        var pages = (buttons + 5) / 6;
        var content = UiBuilder.Rect(viewRect.SceneObject, "Content", new Vector2(pages * 1000, 1400), Vector2.Zero);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        view.Content = content;
        var row = content.SceneObject.AddComponent<UiGrid>();
        row.CellSize = new Vector2(1000, 1400);
        row.Constraint = GridConstraint.FixedRowCount;
        for (var p = 0; p < pages; p++)
        {
            var page = content.SceneObject.CreateChild($"Page{p}");
            var grid = page.AddComponent<UiGrid>();
            grid.CellSize = new Vector2(300, 400);
            grid.Spacing = new Vector2(30, 40);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            for (var k = 0; k < 6 && (p * 6) + k < buttons; k++)
            {
                var button = UiBuilder.Button(page, $"Level{(p * 6) + k + 1}", ((p * 6) + k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(300, 400), Vector2.Zero);
                UiBuilder.Panel(button.SceneObject, "Lock", new Vector2(80, 80), new Vector2(0, -120), UiStyle.Disabled, shadow: false);
                UiBuilder.Panel(button.SceneObject, "imgSolved", new Vector2(80, 80), new Vector2(100, 150), UiStyle.Secondary, shadow: false);
            }
        }
    }
}

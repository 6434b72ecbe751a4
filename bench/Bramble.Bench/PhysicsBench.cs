using System.Diagnostics;
using System.Globalization;
using nkast.Aether.Physics2D.Dynamics;

namespace Bramble.Bench;

/// <summary>
/// One fixed step of the bench level through the engine layer and on the bare physics engine, for 100, 1,000 and
/// 10,000 stroke segments resting on the ground (kept awake, then allowed to sleep), and the cost of finishing a
/// stroke of 500 segments. The engine side builds its strokes once with a box per segment and once joined as the
/// game's strokes are; the bare side has a box per segment, and at equal work (<c>equal=1</c>) the engine side's
/// joined boxes themselves, so that both sides step the same boxes. Each figure is the median over many steps,
/// engine and bare runs interleaved.
/// </summary>
internal static class PhysicsBench
{
    private const int SettleSteps = 50;
    private const int Rounds = 5;

    public static void Run()
    {
        // joined=0: every segment a box of its own on both sides, the layer's own overhead; joined=1: the engine side
        // builds its strokes as the game does (segments along one line share a box), the bare side as before.
        foreach (var joined in new[] { false, true })
        {
            foreach (var segments in new[] { 100, 1000, 10000 })
            {
                var stepsPerRound = segments >= 10000 ? 40 : 200;
                var (engine, bare, allocated, bareAllocated, _) = MeasureSteps(segments, canSleep: false, stepsPerRound, joined);
                Print("physics-step", segments, joined, engine, bare, allocated, bareAllocated);
            }

            foreach (var segments in new[] { 100, 1000, 10000 })
            {
                var (engine, bare, allocated, bareAllocated, _) = MeasureSteps(segments, canSleep: true, 200, joined);
                Print("physics-step-asleep", segments, joined, engine, bare, allocated, bareAllocated);
            }

            var (finishEngine, finishBare) = MeasureFinish(500, 30, joined);
            Print("physics-finish-stroke", 500, joined, finishEngine, finishBare);
        }

        // Equal work: the game's joined strokes against bare Aether given the same joined boxes.
        foreach (var segments in new[] { 100, 1000, 10000 })
        {
            var stepsPerRound = segments >= 10000 ? 40 : 200;
            var (engine, bare, allocated, bareAllocated, same) = MeasureSteps(segments, canSleep: false, stepsPerRound, joined: true, equal: true);
            Print("physics-step", segments, true, engine, bare, allocated, bareAllocated, equal: true, same: same);
        }

        var (equalEngine, equalBare) = MeasureFinish(500, 30, joined: true, equal: true);
        Print("physics-finish-stroke", 500, true, equalEngine, equalBare, equal: true);
    }

    private static (double Engine, double Bare, double AllocatedPerStep, double BareAllocatedPerStep, bool Same) MeasureSteps(int segments, bool canSleep, int stepsPerRound, bool joined, bool equal = false)
    {
        var scene = new BenchScene(segments);
        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        long allocated = 0;
        long bareAllocated = 0;
        var same = true;
        for (var round = 0; round < Rounds; round++)
        {
            using var level = new EngineLevel(scene, canSleep, joined);

            // Equal work: the bare world is the engine world's mirror, built before either steps.
            var bareLevel = equal ? BareLevel.MirrorOf(level.World.Engine) : null;

            // Asleep runs settle long enough for every body to fall asleep.
            Repeat(canSleep ? SettleSteps * 3 : SettleSteps, level.Step);
            var before = GC.GetAllocatedBytesForCurrentThread();
            engineTimes.AddRange(Time(stepsPerRound, level.Step));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            bareLevel ??= new BareLevel(scene, canSleep);
            Repeat(canSleep ? SettleSteps * 3 : SettleSteps, bareLevel.Step);
            var bareBefore = GC.GetAllocatedBytesForCurrentThread();
            bareTimes.AddRange(Time(stepsPerRound, bareLevel.Step));
            bareAllocated += GC.GetAllocatedBytesForCurrentThread() - bareBefore;
            same &= !equal || BareLevel.SameState(level.World.Engine, bareLevel.World);
            bareLevel.World.Clear();
        }

        // The timing list's own growth is the only other allocation in the loop; it is taken out.
        return (Median(engineTimes), Median(bareTimes), Math.Max(0, (allocated / (double)(Rounds * stepsPerRound)) - sizeof(double)),
            Math.Max(0, (bareAllocated / (double)(Rounds * stepsPerRound)) - sizeof(double)), same);
    }

    private static (double Engine, double Bare) MeasureFinish(int segments, int repeats, bool joined, bool equal = false)
    {
        var centers = Enumerable.Range(0, segments).Select(i => new System.Numerics.Vector2((i + 0.5f) * BenchScene.SegmentLength, 3f)).ToArray();
        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        var scene = new BenchScene(100);
        using var level = new EngineLevel(scene, canSleep: true);
        var bareLevel = new BareLevel(scene, canSleep: true);
        IReadOnlyList<System.Numerics.Vector2[]>? boxes = null;
        for (var i = 0; i < repeats + 3; i++)
        {
            var line = EngineLevel.BuildStroke(centers);
            level.World.Synchronize();
            var clock = Stopwatch.StartNew();
            var finished = EngineLevel.FinishStroke(line, joined);
            level.World.Synchronize();
            var engineMs = clock.Elapsed.TotalMilliseconds;
            boxes ??= equal ? EngineLevel.BoxesOf(finished) : null;
            level.Runtime.DestroyNow(line);
            level.World.Synchronize();

            clock.Restart();
            var body = boxes == null ? BareLevel.FinishStroke(bareLevel.World, centers) : BareLevel.FinishStroke(bareLevel.World, boxes);
            var bareMs = clock.Elapsed.TotalMilliseconds;
            bareLevel.World.Remove(body);

            // The first few are warm-up.
            if (i >= 3)
            {
                engineTimes.Add(engineMs);
                bareTimes.Add(bareMs);
            }
        }

        return (Median(engineTimes), Median(bareTimes));
    }

    private static void Repeat(int count, Action step)
    {
        for (var i = 0; i < count; i++)
        {
            step();
        }
    }

    private static List<double> Time(int count, Action step)
    {
        var times = new List<double>(count);
        var clock = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            clock.Restart();
            step();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        return times;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static void Print(string name, int segments, bool joined, double engine, double bare, double allocatedPerStep = double.NaN, double bareAllocatedPerStep = double.NaN, bool equal = false, bool? same = null)
    {
        var ratio = bare > 0 ? engine / bare : double.NaN;
        var parameters = FormattableString.Invariant($"segments={segments} joined={(joined ? 1 : 0)}") + (equal ? " equal=1" : string.Empty);
        if (double.IsNaN(allocatedPerStep))
        {
            BenchResults.Line(name, parameters, ("engine_ms", engine, "F3"), ("aether_ms", bare, "F3"), ("ratio", ratio, "F2"));
            return;
        }

        if (same is { } alike)
        {
            BenchResults.Line(name, parameters, ("engine_ms", engine, "F3"), ("aether_ms", bare, "F3"), ("ratio", ratio, "F2"),
                ("engine_alloc_bytes", allocatedPerStep, "F0"), ("aether_alloc_bytes", bareAllocatedPerStep, "F0"), ("same_state", alike ? 1 : 0, "0"));
            return;
        }

        BenchResults.Line(name, parameters, ("engine_ms", engine, "F3"), ("aether_ms", bare, "F3"), ("ratio", ratio, "F2"),
            ("engine_alloc_bytes", allocatedPerStep, "F0"), ("aether_alloc_bytes", bareAllocatedPerStep, "F0"));
    }
}

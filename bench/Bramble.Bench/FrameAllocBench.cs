using System.Collections;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Managed memory allocated by one headless frame of the engine's frame loop (no game code): an empty scene, and the
/// physics bench level of 1,000 resting segments asleep with a behaviour that runs every frame and a sequence waiting
/// a frame at a time. The goal is none.
/// </summary>
internal static class FrameAllocBench
{
    private const int Frames = 1000;

    public static void Run()
    {
        using (var empty = new EngineLevel(new BenchScene(0), canSleep: true))
        {
            foreach (var o in empty.Runtime.Objects.ToArray())
            {
                empty.Runtime.DestroyNow(o);
            }

            Print("empty", empty);
        }

        using var level = new EngineLevel(new BenchScene(1000), canSleep: true);
        new SceneObject("Ticker").AddComponent<Ticker>();
        Print("strokes=1000 asleep, a behaviour and a sequence", level);
    }

    private static void Print(string what, EngineLevel level)
    {
        for (var i = 0; i < 200; i++)
        {
            level.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            level.Step();
        }

        BenchResults.Line("frame-alloc", what, ("bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames, "F1"));
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames;

        protected internal override void OnFirstFrame() => StartSequence(Tick());

        protected internal override void OnFrame() => Frames++;

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
            }
        }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;

namespace Bramble.Engine;

/// <summary>
/// One frame of the runtime, stage by stage (the order is documented on <see cref="Behaviour"/>): input, fixed steps,
/// per-frame calls, sequences and posted work, late calls and the UI, rendering, then destroys and a requested scene
/// load. A stage calls only the behaviours whose type overrides its call; the systems take their turns in order.
/// </summary>
internal sealed class FrameLoop(Runtime runtime, SceneGraph graph)
{
    private static readonly Action<Behaviour> FirstFrameCall = static b =>
    {
        if ((b.Stages & BehaviourStages.FirstFrame) != 0)
        {
            LifecycleCall.Guard(b, static x => x.OnFirstFrame());
        }
    };

    private readonly ConcurrentQueue<Action> _posted = new();

    /// <summary>Where the last frame's time went, in <see cref="Stopwatch"/> ticks.</summary>
    public FrameTimes LastFrameTimes { get; private set; }

    /// <summary>Queues work from any thread to run on the main thread in the next frame's sequence stage.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Drops work posted and not yet run (the runtime has ended).</summary>
    public void ForgetPosted() => _posted.Clear();

    public void Run(float frameTime, InputState input)
    {
        runtime.MakeCurrent();
        var frameStart = Stopwatch.GetTimestamp();
        long systemSteps = 0;
        var clock = runtime.Clock;

        // 1. Input.
        runtime.Input = runtime.InputFilter is { } filter ? filter(input) : input;
        clock.BeginFrame(frameTime);
        foreach (var system in runtime.SystemArray)
        {
            system.BeforeFrame();
        }

        // 2. Fixed steps.
        while (clock.TakeFixedStep())
        {
            graph.Lists.RunFirstFrameCalls(FirstFrameCall);
            clock.InFixedStep = true;
            RunStage(BehaviourStages.FixedStep, static b => b.OnFixedStep());
            var step = clock.FixedStep;
            var stepStart = Stopwatch.GetTimestamp();
            foreach (var system in runtime.SystemArray)
            {
                system.FixedStep(step);
            }

            systemSteps += Stopwatch.GetTimestamp() - stepStart;

            clock.InFixedStep = false;
        }

        // 3. Per frame.
        graph.Lists.RunFirstFrameCalls(FirstFrameCall);
        RunStage(BehaviourStages.Frame, static b => b.OnFrame());

        // 4. Sequences, delayed invocations, work posted from other threads.
        RunPosted();
        runtime.Sequences.RunFrameStage();

        // 5. Late per frame, then UI.
        RunStage(BehaviourStages.LateFrame, static b => b.OnLateFrame());
        foreach (var system in runtime.SystemArray)
        {
            system.AfterLateFrame();
        }

        // 6. Rendering, then end-of-frame sequences. A frame that would draw what the view holds draws nothing.
        var renderStart = Stopwatch.GetTimestamp();
        var presentation = runtime.Presentation;
        presentation.Still = presentation.Enabled && DrawsSameAsLastFrame() && presentation.ViewKept;
        if (!presentation.Still)
        {
            presentation.BeforeDraw?.Invoke();
        }

        if (!runtime.Options.DrawsNothing)
        {
            foreach (var system in runtime.SystemArray)
            {
                system.Render();
            }
        }

        var render = Stopwatch.GetTimestamp() - renderStart;

        runtime.Sequences.RunEndOfFrameStage();

        // 7. Destroys, then a requested scene load.
        graph.FlushDestroys();
        runtime.LoadRequestedScene();

        foreach (var system in runtime.SystemArray)
        {
            system.AfterFrame();
        }

        runtime.Settings.SaveIfChanged();
        LastFrameTimes = new FrameTimes(Stopwatch.GetTimestamp() - frameStart, systemSteps, render);
    }

    /// <summary>Asks every drawing system (each one, as each gets its frame ready) whether it draws what it drew last frame.</summary>
    private bool DrawsSameAsLastFrame()
    {
        var same = true;
        foreach (var system in runtime.SystemArray)
        {
            if (system is IStillCheck check && !check.DrawsSameAsLastFrame())
            {
                same = false;
            }
        }

        return same;
    }

    // Only what was posted before this stage runs now; work posted by posted work waits for the next frame.
    private void RunPosted()
    {
        for (var pending = _posted.Count; pending > 0 && _posted.TryDequeue(out var action); pending--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Posted work failed: {e}");
            }
        }
    }

    /// <summary>Calls one stage's method on every started, active and enabled behaviour whose type overrides it.</summary>
    private void RunStage(BehaviourStages stage, Action<Behaviour> call)
    {
        var behaviours = graph.Lists.BeginStage(stage);
        try
        {
            foreach (var b in behaviours)
            {
                if (b.IsActiveAndEnabled && b.Started)
                {
                    LifecycleCall.Guard(b, call);
                }
            }
        }
        finally
        {
            graph.Lists.EndStage();
        }
    }
}

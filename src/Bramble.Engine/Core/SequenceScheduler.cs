using System.Collections;
using System.Reflection;

namespace Bramble.Engine;

/// <summary>Runs the timed sequences and delayed invocations of one runtime.</summary>
public sealed class SequenceScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _sequences = [];
    private readonly List<Invocation> _invocations = [];

    // Reused every frame: the sequences a stage walks (those started meanwhile wait for the next stage) and the due invocations.
    private readonly List<Sequence> _walking = [];
    private readonly List<Invocation> _due = [];

    internal SequenceScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount => _sequences.Count(s => s.IsRunning);

    /// <summary>Starts a sequence owned by no behaviour (stopped only by scene loads if <paramref name="owner"/> is set).</summary>
    public Sequence Start(Behaviour? owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (owner != null && (owner.IsEmpty() || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"Sequence not started: {owner.GetType().Name} on {(owner.IsEmpty() ? "a destroyed object" : owner.Name)} is inactive");
            sequence.IsRunning = false;
            return sequence;
        }

        _sequences.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in _sequences)
        {
            if (s.Owner == owner)
            {
                s.IsRunning = false;
            }
        }
    }

    internal void Schedule(Behaviour owner, string name, MethodInfo method, float delay) =>
        _invocations.Add(new Invocation(owner, name, method, _runtime.Clock.GameTimeExact + Math.Max(0f, delay), _runtime.Clock.FrameCount));

    internal void Cancel(Behaviour owner, string? name)
    {
        // Called in every frame by some behaviours: a plain loop that keeps the order, no predicate.
        var kept = 0;
        for (var i = 0; i < _invocations.Count; i++)
        {
            var invocation = _invocations[i];
            if (invocation.Owner != owner || (name != null && invocation.Name != name))
            {
                _invocations[kept++] = invocation;
            }
        }

        _invocations.RemoveRange(kept, _invocations.Count - kept);
    }

    internal bool IsInvoking(Behaviour owner, string name) => _invocations.Any(i => i.Owner == owner && i.Name == name);

    /// <summary>Resumes sequences waiting for a frame, game time, real time or a condition, then runs due invocations.</summary>
    internal void RunFrameStage()
    {
        var frame = _runtime.Clock.FrameCount;
        _walking.Clear();
        _walking.AddRange(_sequences);
        foreach (var s in _walking)
        {
            if (!s.IsRunning || s.YieldFrame >= frame)
            {
                continue;
            }

            var ready = s.Kind switch
            {
                Sequence.WaitKind.Frame => true,
                Sequence.WaitKind.GameTime => _runtime.Clock.GameTimeExact + 1e-6 >= s.Until,
                Sequence.WaitKind.RealTime => _runtime.Clock.RealTime >= s.Until,
                Sequence.WaitKind.Condition => SafeCondition(s),
                Sequence.WaitKind.Sequence => s.Awaited is not { IsRunning: true },
                _ => false,
            };
            if (ready)
            {
                Advance(s);
            }
        }

        _walking.Clear();

        // Due invocations in the order they fall due, those due at the same time in the order they were scheduled.
        var now = _runtime.Clock.GameTimeExact + 1e-6;
        _due.Clear();
        foreach (var i in _invocations)
        {
            if (i.Frame < frame && i.Due <= now)
            {
                var at = _due.Count;
                while (at > 0 && _due[at - 1].Due > i.Due)
                {
                    at--;
                }

                _due.Insert(at, i);
            }
        }

        foreach (var invocation in _due)
        {
            if (!_invocations.Remove(invocation) || invocation.Owner.IsEmpty())
            {
                continue;
            }

            try
            {
                invocation.Method.Invoke(invocation.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Delayed invocation {invocation.Owner.GetType().Name}.{invocation.Name} failed: {e.InnerException}");
            }
        }

        _due.Clear();
        _sequences.RemoveAll(s => !s.IsRunning);
    }

    /// <summary>Resumes sequences waiting for the end of this frame.</summary>
    internal void RunEndOfFrameStage()
    {
        _walking.Clear();
        _walking.AddRange(_sequences);
        foreach (var s in _walking)
        {
            if (s.IsRunning && s.Kind == Sequence.WaitKind.EndOfFrame)
            {
                Advance(s);
            }
        }

        _walking.Clear();

        _sequences.RemoveAll(s => !s.IsRunning);
    }

    /// <summary>Stops every sequence and invocation whose owner is destroyed or inactive.</summary>
    internal void DropOrphans()
    {
        foreach (var s in _sequences)
        {
            if (s.Owner != null && (s.Owner.IsEmpty() || !s.Owner.SceneObject.ActiveInHierarchy))
            {
                s.IsRunning = false;
            }
        }

        _invocations.RemoveAll(i => i.Owner.IsEmpty());
    }

    private static bool SafeCondition(Sequence s)
    {
        try
        {
            return s.Condition!();
        }
        catch (Exception e)
        {
            Log.Error($"Sequence wait condition failed: {e}");
            s.IsRunning = false;
            return false;
        }
    }

    private void Advance(Sequence s)
    {
        while (s.IsRunning)
        {
            var top = s.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Sequence of {s.Owner?.GetType().Name ?? "the runtime"} failed: {e}");
                s.IsRunning = false;
                return;
            }

            if (!s.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0)
                {
                    s.IsRunning = false;
                    return;
                }

                continue;
            }

            s.YieldFrame = _runtime.Clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    s.Kind = Sequence.WaitKind.Frame;
                    return;
                case Wait.GameTimeWait w:
                    s.Kind = Sequence.WaitKind.GameTime;
                    s.Until = _runtime.Clock.GameTimeExact + w.Duration;
                    return;
                case Wait.RealTimeWait w:
                    s.Kind = Sequence.WaitKind.RealTime;
                    s.Until = _runtime.Clock.RealTime + w.Duration;
                    return;
                case Wait.EndOfFrameWait:
                    s.Kind = Sequence.WaitKind.EndOfFrame;
                    return;
                case Wait.ConditionWait w:
                    s.Kind = Sequence.WaitKind.Condition;
                    s.Condition = w.Condition;
                    return;
                case Sequence other:
                    s.Kind = Sequence.WaitKind.Sequence;
                    s.Awaited = other;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                default:
                    s.Kind = Sequence.WaitKind.Frame;
                    return;
            }
        }
    }

    private sealed record Invocation(Behaviour Owner, string Name, MethodInfo Method, double Due, long Frame);
}

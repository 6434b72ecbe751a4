/*
 * Holds the state of one timed sequence: a stack of enumerators, of which the top one runs, and
 * the wait that the scheduler records at each yield and tests before it resumes the sequence.
 */
using System.Collections;

namespace Bramble.Engine;

/// <summary>A running timed sequence. Nested sequences (yielded enumerators) run inside it.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Sequence(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind { get; set; }

    /// <summary>
    /// A deadline in game time or real time, depending on Kind; the other kinds leave an old value
    /// here.
    /// </summary>
    internal double Until { get; set; }

    internal long YieldFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Sequence? Awaited { get; set; }

    public void Stop() => IsRunning = false;

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        EndOfFrame,
        Condition,
        Sequence,
    }
}

using System.Diagnostics;

namespace Bramble.Engine;

/// <summary>Game time (advanced by the capped frame time), frame time, fixed step and real time.</summary>
public sealed class Clock
{
    private readonly Stopwatch _real = Stopwatch.StartNew();
    private double _gameTime;
    private double _fixedAccumulator;

    /// <summary>The physics step, in seconds of game time.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>The longest frame time that game time advances by in one frame.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>Seconds of game time since the runtime started.</summary>
    public float GameTime => (float)_gameTime;

    /// <summary>Game time as a double, for long runs.</summary>
    public double GameTimeExact => _gameTime;

    /// <summary>The game time that the current frame advanced by.</summary>
    public float FrameTime { get; private set; }

    /// <summary>The fixed step inside a fixed step, the frame time elsewhere.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameTime;

    public bool InFixedStep { get; internal set; }

    /// <summary>Wall-clock seconds since the runtime started.</summary>
    public float RealTime => (float)_real.Elapsed.TotalSeconds;

    /// <summary>Reads the wall clock (date and time with the local offset); replaced by tests.</summary>
    public Func<DateTimeOffset> WallClock { get; set; } = () => DateTimeOffset.Now;

    /// <summary>The wall-clock date and time in universal time.</summary>
    public DateTime UtcNow => WallClock().UtcDateTime;

    /// <summary>The local wall-clock date and time.</summary>
    public DateTime LocalNow => WallClock().DateTime;

    /// <summary>Number of the current frame, from 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float frameTime)
    {
        FrameCount++;
        FrameTime = Math.Clamp(frameTime, 0f, MaxFrameTime);
        _gameTime += FrameTime;
        _fixedAccumulator += FrameTime;
    }

    /// <summary>
    /// Starts the rhythm of fixed steps afresh, as at the start of a run: what game time owed toward the next step is
    /// dropped, so the coming frames take their steps exactly as a new runtime's first frames would.
    /// </summary>
    public void RestartFixedSteps() => _fixedAccumulator = 0;

    /// <summary>Takes one fixed step from what game time owes, if a whole step is owed.</summary>
    internal bool TakeFixedStep()
    {
        // A small tolerance keeps 50 steps in exactly one second of 1/60 s frames.
        if (_fixedAccumulator + 1e-7 < FixedStep)
        {
            return false;
        }

        _fixedAccumulator -= FixedStep;
        return true;
    }
}

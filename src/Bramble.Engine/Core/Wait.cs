namespace Bramble.Engine;

/// <summary>What a timed sequence yields to wait. Yielding null waits one frame.</summary>
public abstract class Wait
{
    private static readonly Wait EndOfFrameInstance = new EndOfFrameWait();

    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static Wait? Frame => null;

    /// <summary>Waits until rendering of this frame is done (captures happen there).</summary>
    public static Wait EndOfFrame => EndOfFrameInstance;

    /// <summary>Waits this many seconds of game time (at least one frame).</summary>
    public static Wait Seconds(float seconds) => new GameTimeWait(seconds);

    /// <summary>Waits this many seconds of wall-clock time (at least one frame).</summary>
    public static Wait RealSeconds(float seconds) => new RealTimeWait(seconds);

    /// <summary>Waits until the condition holds, tested once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class GameTimeWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class RealTimeWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

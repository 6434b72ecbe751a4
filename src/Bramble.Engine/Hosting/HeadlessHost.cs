namespace Bramble.Engine;

/// <summary>
/// Runs the frame loop with no window at a fixed frame time, with input from a script.
/// Tests, solution replays and benchmarks use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }

    public float FrameTime { get; }

    /// <summary>Where input comes from; null gives idle frames.</summary>
    public IInputSource? Input { get; set; }

    public void RunFrame() => Runtime.RunFrame(FrameTime, Input?.Next() ?? InputState.None);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds (tested after each frame) or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            RunFrame();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs frames for this many seconds of game time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));
}

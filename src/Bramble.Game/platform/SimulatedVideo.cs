/// <summary>A rewarded video that is playing: the seconds left until the reward, and whether it was earned.</summary>
public sealed class SimulatedVideo
{
    public SimulatedVideo(float seconds) => SecondsLeft = seconds;

    public float SecondsLeft { get; internal set; }

    public bool Rewarded { get; internal set; }

    /// <summary>The whole seconds to show on the countdown (a millisecond of rounding left over does not count).</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(Math.Max(0f, SecondsLeft - 0.001f));
}

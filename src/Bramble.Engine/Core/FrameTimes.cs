using System.Diagnostics;

namespace Bramble.Engine;

/// <summary>Where one frame's time went, in <see cref="Stopwatch"/> ticks: all of it, the systems' fixed steps (physics), and the render stage.</summary>
internal readonly record struct FrameTimes(long Frame, long SystemSteps, long Render)
{
    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

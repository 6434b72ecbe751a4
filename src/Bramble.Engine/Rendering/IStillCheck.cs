namespace Bramble.Engine;

/// <summary>
/// A system that draws in the render stage and can tell beforehand whether it would draw exactly what it drew in
/// the last frame. Asked once a frame, before the render stage, only while <see cref="FramePresentation.Enabled"/>.
/// </summary>
internal interface IStillCheck
{
    /// <summary>Gets the frame's drawing ready and says whether it equals the last frame's (it may do the CPU side of the drawing).</summary>
    bool DrawsSameAsLastFrame();
}

namespace Bramble.Engine;

/// <summary>
/// Whether a frame shows anything new. A host that keeps the game view from frame to frame (the window) turns it on;
/// then, before the render stage, the world and the UI say whether they would draw exactly what the view already
/// holds. When both would, the frame is still: nothing is drawn, the view keeps its pixels and the host shows nothing
/// new. Every other stage runs as always (behaviours, sequences, the clip recorder, the sound).
/// </summary>
internal sealed class FramePresentation
{
    /// <summary>Still frames may be left undrawn (set by the host).</summary>
    public bool Enabled { get; set; }

    /// <summary>The view holds the whole last frame as it was drawn (the host clears it when the view is new or was not drawn).</summary>
    public bool ViewKept { get; set; }

    /// <summary>This frame draws nothing new: decided just before the render stage.</summary>
    public bool Still { get; set; }

    /// <summary>Called before anything is drawn in a frame that is not still (the host clears its view here).</summary>
    public Action? BeforeDraw { get; set; }
}

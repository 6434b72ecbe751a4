namespace Bramble.Engine;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowHostOptions
{
    public string Title { get; init; } = "Bramble";

    /// <summary>Initial window size in pixels (the game view is 9:16 inside it).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Pace frames by the display's vertical sync (in addition to the frame cap).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second at most; 0 leaves pacing to vertical sync alone.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// A frame in which nothing in the world or the UI changed draws and shows nothing new; the loop sleeps until
    /// the next frame's time instead (off: every frame is drawn, to compare).
    /// </summary>
    public bool SkipStillFrames { get; init; } = true;

    /// <summary>
    /// Whether the view takes the whole window, of any shape (an authoring scene lays out its own panels around the
    /// game's picture); otherwise the 9:16 view is letterboxed.
    /// </summary>
    public bool FillWindow { get; init; }

    /// <summary>The colour of the window around the view and under it before the scene draws (the bars of a letterboxed view).</summary>
    public Color BarColor { get; init; } = Color.Black;

    /// <summary>When above 0, every frame counts as this many seconds of game time (as in a replay), however long it took.</summary>
    public float FixedFrameTime { get; init; }

    /// <summary>Where input comes from; null reads the mouse and keyboard of the window.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>When set, the window's picture is written here as a PNG after <see cref="ScreenshotFrame"/> frames, and the loop ends.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 120;

    /// <summary>When above 0, the loop ends after this many frames.</summary>
    public int MaxFrames { get; init; }

    /// <summary>
    /// Where the window's size, position and fullscreen are kept between runs (<see cref="WindowPlacement"/>); null
    /// keeps nothing and opens at <see cref="Width"/> × <see cref="Height"/>.
    /// </summary>
    public string? PlacementPath { get; init; }

    /// <summary>Whether the placement kept at <see cref="PlacementPath"/> is taken at the start (it is written at the end either way).</summary>
    public bool RestorePlacement { get; init; } = true;

    /// <summary>Whether the window host plays sound through the sound device (else the runtime's backend stays).</summary>
    public bool UseSoundDevice { get; init; } = true;
}

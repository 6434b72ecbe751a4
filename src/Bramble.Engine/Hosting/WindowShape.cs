namespace Bramble.Engine;

/// <summary>
/// A shape of the window a scene asks for while it is shown (an authoring scene opened from the game wants a wide
/// window that its view fills, with every frame one fixed step of game time). Set it on
/// <see cref="AppServices.WindowShape"/>; the window host applies it on its next frame and, once it is taken away
/// again, gives the window back its size from before.
/// </summary>
public sealed record WindowShape
{
    /// <summary>The window's size while the shape holds; 0 keeps the size the window has.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Whether the view takes the whole window (see <see cref="WindowHostOptions.FillWindow"/>).</summary>
    public bool FillWindow { get; init; }

    /// <summary>The colour around and under the view.</summary>
    public Color BarColor { get; init; } = Color.Black;

    /// <summary>When above 0, every frame counts as this many seconds of game time (see <see cref="WindowHostOptions.FixedFrameTime"/>).</summary>
    public float FixedFrameTime { get; init; }
}

using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Where the game view sits in a window of any shape: the largest rectangle of the game's aspect
/// (9:16, in whole steps of 9 × 16 pixels so the shape is exact) centred in the window, with bars
/// beside or above it. The game view is drawn at that rectangle's own pixel size, so the final copy
/// to the window is one to one.
/// </summary>
public readonly record struct ViewLayout(int WindowWidth, int WindowHeight, int ViewX, int ViewY, int ViewWidth, int ViewHeight)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The game view's size in pixels.</summary>
    public Vector2 ViewSize => new(ViewWidth, ViewHeight);

    /// <summary>False when the window is too small to show anything (for example minimised).</summary>
    public bool IsVisible => ViewWidth > 0 && ViewHeight > 0;

    /// <summary>The layout for a window of this size.</summary>
    public static ViewLayout Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 0);
        var h = Math.Max(windowHeight, 0);
        var steps = Math.Min(w / AspectWidth, h / AspectHeight);
        var vw = steps * AspectWidth;
        var vh = steps * AspectHeight;
        return new ViewLayout(w, h, (w - vw) / 2, (h - vh) / 2, vw, vh);
    }

    /// <summary>The layout that gives the whole window to the view (no bars, any shape).</summary>
    public static ViewLayout Whole(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 0);
        var h = Math.Max(windowHeight, 0);
        return new ViewLayout(w, h, 0, 0, w, h);
    }

    /// <summary>A window pixel position in game-view pixels (outside the view it lies beyond 0..size).</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - ViewX, window.Y - ViewY);

    /// <summary>A game-view pixel position in window pixels.</summary>
    public Vector2 ViewToWindow(Vector2 view) => new(view.X + ViewX, view.Y + ViewY);

    /// <summary>Whether a window pixel position lies on the game view (not on a bar).</summary>
    public bool Contains(Vector2 window) => window.X >= ViewX && window.X < ViewX + ViewWidth && window.Y >= ViewY && window.Y < ViewY + ViewHeight;
}

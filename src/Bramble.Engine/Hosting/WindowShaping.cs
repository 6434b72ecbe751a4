using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The shape a scene asks of the window (<see cref="AppServices.WindowShape"/>): taken on when asked, and the window's
/// own size given back once the shape is taken away. A fullscreen window keeps its size either way.
/// </summary>
internal sealed class WindowShaping(int minWidth, int minHeight)
{
    private (int Width, int Height)? _sizeBeforeShape;

    /// <summary>The shape the window has now, or null for the window's own.</summary>
    public WindowShape? Current { get; private set; }

    /// <summary>Takes on <paramref name="wanted"/>; true when the shape changed (the view must be laid out again).</summary>
    public bool Apply(WindowShape? wanted)
    {
        if (wanted == Current)
        {
            return false;
        }

        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (wanted is { Width: > 0, Height: > 0 } && !fullscreen)
        {
            _sizeBeforeShape ??= (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.SetWindowSize(Math.Max(wanted.Width, minWidth), Math.Max(wanted.Height, minHeight));
        }
        else if (wanted == null && _sizeBeforeShape is { } before && !fullscreen)
        {
            Raylib.SetWindowSize(before.Width, before.Height);
            _sizeBeforeShape = null;
        }

        Current = wanted;
        return true;
    }
}

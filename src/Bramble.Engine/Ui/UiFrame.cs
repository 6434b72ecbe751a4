using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Where one UI element ended up: its pivot in game-view pixels with y up, game-view pixels per unit of
/// its own, its size in its own units and its pivot fraction.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size, Vector2 Pivot, float ViewHeight)
{
    /// <summary>The rectangle in game-view pixels, y down.</summary>
    public UiBox ScreenBox
    {
        get
        {
            var a = Origin - (Pivot * Size * Scale);
            var b = a + (Size * Scale);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new UiBox(min.X, ViewHeight - max.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The frame of a child object placed by its rectangle (or filling this one without a rectangle).</summary>
    public UiFrame Child(SceneObject child, bool feedback = true)
    {
        var rect = child.GetComponent<UiRect>();
        var local = child.Transform.LocalPosition;
        var scale = child.Transform.LocalScale;
        Vector2 size;
        Vector2 pivot;
        Vector2 point;
        if (rect != null)
        {
            var lowerLeft = -Pivot * Size;
            var anchorMin = lowerLeft + (rect.AnchorMin * Size);
            var anchorMax = lowerLeft + (rect.AnchorMax * Size);
            size = anchorMax - anchorMin + rect.SizeDelta;
            pivot = rect.Pivot;
            point = anchorMin + ((anchorMax - anchorMin) * pivot) + new Vector2(local.X, local.Y);
        }
        else
        {
            size = Size;
            pivot = Pivot;
            point = new Vector2(local.X, local.Y);
        }

        var frame = new UiFrame(Origin + (point * Scale), Scale * new Vector2(scale.X, scale.Y), size, pivot, ViewHeight);
        var button = feedback ? child.GetComponent<UiButton>() : null;
        return button is { VisualScale: not 1f } ? frame.ScaledAboutCenter(button.VisualScale) : frame;
    }

    public UiFrame ScaledAboutCenter(float k)
    {
        var center = Origin + ((new Vector2(0.5f) - Pivot) * Size * Scale);
        return this with { Origin = center + ((Origin - center) * k), Scale = Scale * k };
    }

    /// <summary>Converts a movement in game-view pixels (y down) into this frame's own units (y up).</summary>
    public Vector2 PixelsToLocal(Vector2 pixelDelta) => new(
        Scale.X == 0 ? 0 : pixelDelta.X / Scale.X,
        Scale.Y == 0 ? 0 : -pixelDelta.Y / Scale.Y);
}

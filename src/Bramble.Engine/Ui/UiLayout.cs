using System.Numerics;

namespace Bramble.Engine;

/// <summary>Placement of UI elements on demand, walking up to their canvas.</summary>
internal static class UiLayout
{
    public static readonly Vector2 DefaultCanvasSize = new(1080, 1920);

    public static UiFrame CanvasFrame(UiCanvas canvas, Vector2 viewSize)
    {
        var scale = canvas.ScaleFor(viewSize);
        return new UiFrame(viewSize / 2, new Vector2(scale), viewSize / scale, new Vector2(0.5f), viewSize.Y);
    }

    /// <summary>The frame of any object: canvases are roots; objects outside a canvas sit on a default one.</summary>
    public static UiFrame FrameOf(SceneObject o)
    {
        var canvas = o.GetComponent<UiCanvas>();
        if (canvas != null && RootCanvas(o) == canvas)
        {
            return CanvasFrame(canvas, o.Runtime.Input.ViewSize);
        }

        if (o.Parent == null)
        {
            return DefaultRoot(o.Runtime.Input.ViewSize).Child(o);
        }

        return FrameOf(o.Parent).Child(o);
    }

    public static Vector2 ParentSize(SceneObject o)
    {
        if (o.GetComponent<UiCanvas>() is { } canvas && RootCanvas(o) == canvas)
        {
            return canvas.Size;
        }

        return o.Parent == null ? DefaultCanvasSize : FrameOf(o.Parent).Size;
    }

    public static UiBox ScreenRect(SceneObject o) => FrameOf(o).ScreenBox;

    /// <summary>The outermost canvas above (or on) an object.</summary>
    public static UiCanvas? RootCanvas(SceneObject o)
    {
        UiCanvas? found = null;
        for (var p = o; p != null; p = p.Parent)
        {
            found = p.GetComponent<UiCanvas>() ?? found;
        }

        return found;
    }

    private static UiFrame DefaultRoot(Vector2 viewSize)
    {
        var scale = MathF.Min(viewSize.X / DefaultCanvasSize.X, viewSize.Y / DefaultCanvasSize.Y);
        if (!(scale > 0))
        {
            scale = 1;
        }

        return new UiFrame(viewSize / 2, new Vector2(scale), viewSize / scale, new Vector2(0.5f), viewSize.Y);
    }
}

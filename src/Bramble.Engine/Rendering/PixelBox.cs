namespace Bramble.Engine;

/// <summary>A box of whole pixels of a picture (origin top-left, y down).</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    /// <summary>Margin around drawn bounds: smoothing and rasterising never reach further.</summary>
    private const int Margin = 2;

    public long Area => (long)Width * Height;

    /// <summary>The pixels of a picture of the given size that drawing within <paramref name="bounds"/> may touch.</summary>
    public static PixelBox Around(PaintBounds bounds, int width, int height)
    {
        var left = Math.Clamp(FloorOrEdge(bounds.Left, 0) - Margin, 0, width);
        var top = Math.Clamp(FloorOrEdge(bounds.Top, 0) - Margin, 0, height);
        var right = Math.Clamp(CeilingOrEdge(bounds.Right, width) + Margin, 0, width);
        var bottom = Math.Clamp(CeilingOrEdge(bounds.Bottom, height) + Margin, 0, height);
        return new PixelBox(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
    }

    public bool Overlaps(PixelBox other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    public PixelBox Union(PixelBox other)
    {
        var left = Math.Min(X, other.X);
        var top = Math.Min(Y, other.Y);
        return new PixelBox(left, top, Math.Max(X + Width, other.X + other.Width) - left, Math.Max(Y + Height, other.Y + other.Height) - top);
    }

    private static int FloorOrEdge(float value, int edge) => float.IsFinite(value) ? (int)Math.Clamp(MathF.Floor(value), -1e6f, 1e6f) : edge;

    private static int CeilingOrEdge(float value, int edge) => float.IsFinite(value) ? (int)Math.Clamp(MathF.Ceiling(value), -1e6f, 1e6f) : edge;
}

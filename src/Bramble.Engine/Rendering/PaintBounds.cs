namespace Bramble.Engine;

/// <summary>The rectangle, in pixels, that the vertices of some drawing span (its pixels lie within it), or none.</summary>
internal readonly record struct PaintBounds(float Left, float Top, float Right, float Bottom)
{
    public static readonly PaintBounds Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public static readonly PaintBounds All = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public bool IsEmpty => !(Left <= Right && Top <= Bottom);

    public PaintBounds Including(float x, float y) =>
        float.IsFinite(x) && float.IsFinite(y)
            ? new(MathF.Min(Left, x), MathF.Min(Top, y), MathF.Max(Right, x), MathF.Max(Bottom, y))
            : All;

    public PaintBounds Union(PaintBounds other) =>
        IsEmpty ? other : other.IsEmpty ? this : new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    /// <summary>Whether drawing within these bounds may touch a pixel of <paramref name="box"/> (two pixels of margin).</summary>
    public bool Overlaps(PaintBounds box) =>
        !IsEmpty && !box.IsEmpty && Left - 2f < box.Right && box.Left < Right + 2f && Top - 2f < box.Bottom && box.Top < Bottom + 2f;
}

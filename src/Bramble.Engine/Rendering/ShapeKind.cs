namespace Bramble.Engine;

/// <summary>The outline of a <see cref="ShapeVisual"/>.</summary>
public enum ShapeKind
{
    /// <summary>A rectangle of the shape's size, with rounded corners of the corner radius.</summary>
    Box,

    /// <summary>A circle as wide as the shape's size (a size that is not square gives a box with fully round ends).</summary>
    Circle,

    /// <summary>A row of triangles standing on the bottom edge of the shape's size, tips at its top edge.</summary>
    Spikes,

    /// <summary>A rectangle of the shape's size whose top edge is a zig-zag of triangles.</summary>
    ZigZag,

    /// <summary>The shape's own points, in order around the outline (concave is fine, not self-crossing).</summary>
    Polygon,
}

using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A flat shape drawn from numbers, crisp at any size: a rounded box, a circle, a row of spikes, a box
/// with a zig-zag top, or a polygon; a fill colour, an optional outline and an optional soft shadow below.
/// <see cref="Size"/>, <see cref="Offset"/>, <see cref="ToothHeight"/> and <see cref="Points"/> are in the
/// object's local space (they turn and scale with it); the corner radius, outline width and shadow are
/// world units. Boxes and circles carry their outline inside their edge; spikes, zig-zags and polygons
/// centre it on their edge, and their shadow is a hard copy of the shape.
/// </summary>
public sealed class ShapeVisual : Visual
{
    private Vector2[] _scratch = [];

    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The shape's centre relative to the object, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Corner radius of a box, in world units.</summary>
    public float CornerRadius { get; set; }

    public Color Fill { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in world units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.18f);

    /// <summary>Where the shadow lies relative to the shape, in world units (below by default, whatever the shape's turn).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -0.06f);

    /// <summary>How far the shadow's edge fades, in world units.</summary>
    public float ShadowSoftness { get; set; } = 0.12f;

    /// <summary>Number of teeth of spikes and zig-zags; 0 picks about square teeth.</summary>
    public int Teeth { get; set; }

    /// <summary>Depth of a zig-zag's teeth in local units.</summary>
    public float ToothHeight { get; set; } = 0.25f;

    /// <summary>The outline of a polygon, in local units, in order around it.</summary>
    public Vector2[] Points { get; set; } = [];

    /// <summary>How many teeth spikes and zig-zags get.</summary>
    public int ToothCount
    {
        get
        {
            if (Teeth > 0)
            {
                return Teeth;
            }

            var height = Kind == ShapeKind.ZigZag ? ToothHeight : Size.Y;
            return Math.Max(1, (int)MathF.Round(MathF.Abs(Size.X) / MathF.Max(MathF.Abs(height), 1e-3f)));
        }
    }

    protected internal override void Draw(Painter painter, ViewProjection view)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                DrawBox(painter, view, CornerRadius);
                break;
            case ShapeKind.Circle:
                DrawBox(painter, view, float.PositiveInfinity);
                break;
            case ShapeKind.Spikes:
                DrawSpikes(painter, view);
                break;
            case ShapeKind.ZigZag:
                DrawPolygon(painter, view, ZigZagOutline());
                break;
            default:
                DrawPolygon(painter, view, Points);
                break;
        }
    }

    private void DrawBox(Painter painter, ViewProjection view, float radius)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f * view.PixelsPerUnit;
        var center = view.ToPixel(t.TransformPoint(new Vector3(Offset, 0f)));
        var angle = Rotation2D.ToRadians(t.Rotation);
        var axis = view.ToPixelDirection(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        var r = float.IsPositiveInfinity(radius) ? MathF.Min(half.X, half.Y) : radius * view.PixelsPerUnit;

        if (Shadow && ShadowColor.A > 0f)
        {
            painter.Box(center + view.ToPixelDirection(ShadowOffset), half, axis, r, ShadowColor, ShadowSoftness * view.PixelsPerUnit);
        }

        var outline = OutlineWidth * view.PixelsPerUnit;
        if (outline > 0f && OutlineColor.A > 0f)
        {
            painter.Box(center, half, axis, r, OutlineColor);
            var inner = half - new Vector2(outline);
            if (inner.X > 0f && inner.Y > 0f)
            {
                painter.Box(center, inner, axis, MathF.Max(r - outline, 0f), Fill);
            }
        }
        else
        {
            painter.Box(center, half, axis, r, Fill);
        }
    }

    private void DrawSpikes(Painter painter, ViewProjection view)
    {
        var count = ToothCount;
        var left = Offset.X - (Size.X / 2f);
        var bottom = Offset.Y - (Size.Y / 2f);
        var top = Offset.Y + (Size.Y / 2f);
        var width = Size.X / count;
        Span<Vector2> tooth = stackalloc Vector2[3];
        for (var i = 0; i < count; i++)
        {
            var x = left + (i * width);
            tooth[0] = new Vector2(x, bottom);
            tooth[1] = new Vector2(x + width, bottom);
            tooth[2] = new Vector2(x + (width / 2f), top);
            DrawPolygon(painter, view, tooth);
        }
    }

    private Vector2[] ZigZagOutline()
    {
        var count = ToothCount;
        var left = Offset.X - (Size.X / 2f);
        var right = Offset.X + (Size.X / 2f);
        var bottom = Offset.Y - (Size.Y / 2f);
        var top = Offset.Y + (Size.Y / 2f);
        var valley = top - Math.Clamp(ToothHeight, 0f, Size.Y);
        var width = Size.X / count;
        var points = new Vector2[(count * 2) + 3];
        points[0] = new Vector2(left, bottom);
        points[1] = new Vector2(right, bottom);
        points[2] = new Vector2(right, valley);
        for (var i = 0; i < count; i++)
        {
            var x = right - (i * width);
            points[3 + (i * 2)] = new Vector2(x - (width / 2f), top);
            points[4 + (i * 2)] = new Vector2(x - width, valley);
        }

        return points;
    }

    private void DrawPolygon(Painter painter, ViewProjection view, ReadOnlySpan<Vector2> local)
    {
        if (local.Length < 3)
        {
            return;
        }

        if (_scratch.Length < local.Length)
        {
            _scratch = new Vector2[local.Length];
        }

        var t = Transform;
        var px = _scratch.AsSpan(0, local.Length);
        for (var i = 0; i < local.Length; i++)
        {
            px[i] = view.ToPixel(t.TransformPoint(new Vector3(local[i], 0f)));
        }

        var triangles = PolygonTriangulator.Triangulate(px);
        if (Shadow && ShadowColor.A > 0f)
        {
            var shift = view.ToPixelDirection(ShadowOffset);
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                painter.Triangle(px[triangles[i]] + shift, px[triangles[i + 1]] + shift, px[triangles[i + 2]] + shift, ShadowColor);
            }
        }

        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            painter.Triangle(px[triangles[i]], px[triangles[i + 1]], px[triangles[i + 2]], Fill);
        }

        // The edge: the outline, or a one-pixel smooth rim in the fill colour.
        var outline = OutlineWidth * view.PixelsPerUnit;
        var (rim, color) = outline > 0f && OutlineColor.A > 0f ? (outline / 2f, OutlineColor) : (0.5f, Fill);
        for (var i = 0; i < px.Length; i++)
        {
            painter.Capsule(px[i], px[(i + 1) % px.Length], rim, color);
        }
    }
}

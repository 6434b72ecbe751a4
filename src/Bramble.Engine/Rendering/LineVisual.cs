using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A stroke through a list of points (in the object's local space unless <see cref="UseWorldSpace"/>),
/// with round caps and joins. Its width and colour run from the start values at the first point to the
/// end values at the last, along its length; widths are world units and ignore the object's scale.
/// With the material's "_EMISSION" keyword a soft glow of "_EmissionColor" lies under the stroke.
/// A single point draws a dot of the start width (a stroke shows under the pen from its first point); no points
/// draw nothing. Each segment is one quad, so long strokes stay cheap.
/// </summary>
public sealed class LineVisual : Visual
{
    private const float GlowAlpha = 0.5f;
    private readonly List<Vector3> _points = [];
    private Vector2[] _pixels = [];
    private float[] _along = [];
    private int[] _glowPoints = [];

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>The material (shared by reference; clone it to change it for this line alone).</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the points are world positions rather than local ones.</summary>
    public bool UseWorldSpace { get; set; }

    /// <summary>The points in order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>How many points the line has; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _points.Count)
            {
                _points.RemoveRange(value, _points.Count - value);
            }

            while (_points.Count < value)
            {
                _points.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_points.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_points.Count} points.");
        }

        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_points.Count
        ? _points[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_points.Count} points.");

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _points.Clear();
        foreach (var p in positions)
        {
            _points.Add(p);
        }
    }

    protected internal override void CopySettingsFrom(Component source, Func<object?, object?> remap)
    {
        base.CopySettingsFrom(source, remap);
        SetPositions(((LineVisual)source)._points.ToArray());
    }

    protected internal override void Draw(Painter painter, ViewProjection view)
    {
        var n = ProjectPoints(view);
        if (n < 2)
        {
            return;
        }

        var total = _along[n - 1];
        float Fraction(int i) => total > 0f ? _along[i] / total : 0f;
        float HalfWidth(float f) => MathF.Max(float.Lerp(StartWidth, EndWidth, f), 0f) * view.PixelsPerUnit * 0.5f;

        var material = Material;
        if (material != null && material.IsKeywordEnabled(Material.EmissionKeyword))
        {
            var glow = material.GetColor(Material.EmissionColorProperty);
            if (glow.A > 0f)
            {
                var reach = material.GetFloat(Material.GlowSizeProperty, 0.6f * MathF.Max(StartWidth, EndWidth)) * view.PixelsPerUnit;
                DrawGlow(painter, n, glow, MathF.Max(reach, 1f), HalfWidth, Fraction);
            }
        }

        for (var i = 0; i < n - 1; i++)
        {
            var mid = (Fraction(i) + Fraction(i + 1)) * 0.5f;
            var color = Color.Lerp(StartColor, EndColor, mid);
            var radius = HalfWidth(mid);
            if (radius > 0f && color.A > 0f)
            {
                painter.Capsule(_pixels[i], _pixels[i + 1], radius, color);
            }
        }
    }

    /// <summary>The points in pixels, with repeats dropped, and their distance along the line; returns the count.</summary>
    private int ProjectPoints(ViewProjection view)
    {
        if (_pixels.Length < Math.Max(_points.Count, 2))
        {
            _pixels = new Vector2[Math.Max(_points.Count, 2)];
            _along = new float[Math.Max(_points.Count, 2)];
        }

        var t = Transform;
        var n = 0;
        foreach (var p in _points)
        {
            var px = view.ToPixel(UseWorldSpace ? p : t.TransformPoint(p));
            if (n > 0 && Vector2.DistanceSquared(px, _pixels[n - 1]) < 1e-4f)
            {
                continue;
            }

            _along[n] = n == 0 ? 0f : _along[n - 1] + Vector2.Distance(px, _pixels[n - 1]);
            _pixels[n++] = px;
        }

        // A line of one point, or whose points all coincide, draws as a dot.
        if (n == 1)
        {
            _pixels[1] = _pixels[0];
            _along[1] = 0f;
            n = 2;
        }

        return n;
    }

    /// <summary>
    /// The glow: a band on each side of the line, mitred at the points so that neighbouring pieces do not
    /// overlap (overlaps would show as brighter spots), fading from the stroke's edge outwards, plus a soft
    /// disc at each end.
    /// </summary>
    private void DrawGlow(Painter painter, int n, Color glow, float reach, Func<float, float> halfWidth, Func<int, float> fraction)
    {
        var strong = glow.WithAlpha(glow.A * GlowAlpha);
        var middle = glow.WithAlpha(glow.A * GlowAlpha * 0.35f);
        var none = glow.WithAlpha(0f);
        var kept = SimplifyForGlow(n);
        Span<Vector2> previous = stackalloc Vector2[6];
        Span<Vector2> current = stackalloc Vector2[6];
        for (var k = 0; k < kept; k++)
        {
            var i = _glowPoints[k];
            var normal = MitredNormal(k, kept, out var scale);
            var inner = halfWidth(fraction(i)) * scale;
            var mid = inner + (reach * 0.45f * scale);
            var outer = inner + (reach * scale);
            var p = _pixels[i];
            current[0] = p + (normal * inner);
            current[1] = p + (normal * mid);
            current[2] = p + (normal * outer);
            current[3] = p - (normal * inner);
            current[4] = p - (normal * mid);
            current[5] = p - (normal * outer);
            if (k > 0)
            {
                for (var side = 0; side < 6; side += 3)
                {
                    painter.Quad(previous[side], previous[side + 1], current[side + 1], current[side], strong, middle, middle, strong);
                    painter.Quad(previous[side + 1], previous[side + 2], current[side + 2], current[side + 1], middle, none, none, middle);
                }
            }

            current.CopyTo(previous);
        }

        painter.Circle(_pixels[0], halfWidth(0f) + (reach * 0.5f), strong, reach);
        painter.Circle(_pixels[n - 1], halfWidth(1f) + (reach * 0.5f), strong, reach);
    }

    /// <summary>
    /// The points the glow follows: a soft glow does not need every small step of a drawn stroke, so points
    /// that lie within half a pixel of the straight run from the last kept point are left out.
    /// Returns how many were kept (their indices in <see cref="_glowPoints"/>).
    /// </summary>
    private int SimplifyForGlow(int n)
    {
        if (_glowPoints.Length < n)
        {
            _glowPoints = new int[n];
        }

        const float Tolerance = 0.5f;
        const int LongestRun = 24;
        var kept = 0;
        _glowPoints[kept++] = 0;
        var anchor = 0;
        for (var i = 2; i < n; i++)
        {
            var a = _pixels[anchor];
            var chord = _pixels[i] - a;
            var length = chord.Length();
            var straight = i - anchor <= LongestRun;
            for (var j = anchor + 1; j < i && straight; j++)
            {
                var d = _pixels[j] - a;
                var off = length > 1e-4f ? MathF.Abs((d.X * chord.Y) - (d.Y * chord.X)) / length : d.Length();
                straight = off <= Tolerance && Vector2.Dot(d, chord) >= 0f;
            }

            if (!straight)
            {
                anchor = i - 1;
                _glowPoints[kept++] = anchor;
            }
        }

        _glowPoints[kept++] = n - 1;
        return kept;
    }

    /// <summary>The unit normal at kept glow point k, bent half-way between its segments, and how far to push out along it to keep the band's width.</summary>
    private Vector2 MitredNormal(int k, int kept, out float scale)
    {
        Vector2 At(int index) => _pixels[_glowPoints[index]];
        var before = k > 0 ? Vector2.Normalize(At(k) - At(k - 1)) : Vector2.Normalize(At(1) - At(0));
        var after = k < kept - 1 ? Vector2.Normalize(At(k + 1) - At(k)) : before;
        if (!float.IsFinite(before.X))
        {
            before = Vector2.UnitX;
        }

        if (!float.IsFinite(after.X))
        {
            after = before;
        }

        var tangent = before + after;
        tangent = tangent.LengthSquared() > 1e-8f ? Vector2.Normalize(tangent) : before;
        var normal = new Vector2(-tangent.Y, tangent.X);
        var cos = MathF.Abs(Vector2.Dot(normal, new Vector2(-after.Y, after.X)));
        scale = 1f / MathF.Max(cos, 0.5f);
        return normal;
    }
}

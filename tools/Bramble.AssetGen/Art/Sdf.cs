namespace Bramble.AssetGen.Art;

/// <summary>Shapes as signed distance functions, and the ways to combine and move them. Angles in degrees, 0 = right, 90 = down.</summary>
public static class Sdf
{
    public static Shape Circle(double cx, double cy, double r) => (x, y) => Length(x - cx, y - cy) - r;

    public static Shape Ellipse(double cx, double cy, double rx, double ry) => (x, y) =>
    {
        var px = (x - cx) / rx;
        var py = (y - cy) / ry;
        var k0 = Length(px, py);
        var k1 = Length(px / rx, py / ry);
        return k1 < 1e-9 ? -Math.Min(rx, ry) : k0 * (k0 - 1) / k1;
    };

    /// <summary>A box of half sizes hw, hh centred on (cx, cy) with corners rounded by r.</summary>
    public static Shape RoundBox(double cx, double cy, double hw, double hh, double r) => (x, y) =>
    {
        var qx = Math.Abs(x - cx) - (hw - r);
        var qy = Math.Abs(y - cy) - (hh - r);
        return Length(Math.Max(qx, 0), Math.Max(qy, 0)) + Math.Min(Math.Max(qx, qy), 0) - r;
    };

    /// <summary>A stroke from a to b with round caps, half width w.</summary>
    public static Shape Segment(double ax, double ay, double bx, double by, double w) => (x, y) =>
    {
        var pax = x - ax;
        var pay = y - ay;
        var bax = bx - ax;
        var bay = by - ay;
        var len2 = (bax * bax) + (bay * bay);
        var h = len2 < 1e-12 ? 0 : Math.Clamp(((pax * bax) + (pay * bay)) / len2, 0, 1);
        return Length(pax - (bax * h), pay - (bay * h)) - w;
    };

    /// <summary>A stroke through the points with round caps and joins.</summary>
    public static Shape Polyline(double w, params (double X, double Y)[] points)
    {
        var parts = new Shape[points.Length - 1];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = Segment(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, w);
        }

        return Union(parts);
    }

    /// <summary>A stroke along a circle from one angle to another (clockwise on screen), round caps, half width w.</summary>
    public static Shape Arc(double cx, double cy, double radius, double fromDeg, double toDeg, double w)
    {
        var sweep = Mod(toDeg - fromDeg, 360);
        if (sweep == 0)
        {
            sweep = 360;
        }

        var a0 = fromDeg * Math.PI / 180;
        var a1 = toDeg * Math.PI / 180;
        var e0x = cx + (radius * Math.Cos(a0));
        var e0y = cy + (radius * Math.Sin(a0));
        var e1x = cx + (radius * Math.Cos(a1));
        var e1y = cy + (radius * Math.Sin(a1));
        return (x, y) =>
        {
            var angle = Math.Atan2(y - cy, x - cx) * 180 / Math.PI;
            if (Mod(angle - fromDeg, 360) <= sweep)
            {
                return Math.Abs(Length(x - cx, y - cy) - radius) - w;
            }

            return Math.Min(Length(x - e0x, y - e0y), Length(x - e1x, y - e1y)) - w;
        };
    }

    public static Shape Ring(double cx, double cy, double radius, double w) => (x, y) => Math.Abs(Length(x - cx, y - cy) - radius) - w;

    /// <summary>A filled polygon (any winding, simple or not: even-odd rule).</summary>
    public static Shape Polygon(params (double X, double Y)[] points) => (x, y) =>
    {
        var best = double.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (ax, ay) = points[j];
            var (bx, by) = points[i];
            var ex = bx - ax;
            var ey = by - ay;
            var wx = x - ax;
            var wy = y - ay;
            var len2 = (ex * ex) + (ey * ey);
            var h = len2 < 1e-12 ? 0 : Math.Clamp(((wx * ex) + (wy * ey)) / len2, 0, 1);
            var dx = wx - (ex * h);
            var dy = wy - (ey * h);
            best = Math.Min(best, (dx * dx) + (dy * dy));
            if ((ay > y) != (by > y) && x < ax + ((y - ay) * ex / ey))
            {
                inside = !inside;
            }
        }

        var d = Math.Sqrt(best);
        return inside ? -d : d;
    };

    /// <summary>A regular star (or polygon when inner equals outer) with a point facing up, corners rounded by round.</summary>
    public static Shape Star(double cx, double cy, double outer, double inner, int points, double round, double turnDeg = 0)
    {
        var vertices = new (double X, double Y)[points * 2];
        for (var i = 0; i < vertices.Length; i++)
        {
            var r = (i % 2 == 0 ? outer : inner) - round;
            var a = ((-90 + turnDeg) * Math.PI / 180) + (i * Math.PI / points);
            vertices[i] = (cx + (r * Math.Cos(a)), cy + (r * Math.Sin(a)));
        }

        return Grow(Polygon(vertices), round);
    }

    /// <summary>A heart whose widest span is about 2·size, centred on (cx, cy).</summary>
    public static Shape Heart(double cx, double cy, double size)
    {
        const int count = 160;
        var vertices = new (double X, double Y)[count];
        for (var i = 0; i < count; i++)
        {
            var t = 2 * Math.PI * i / count;
            var hx = 16 * Math.Pow(Math.Sin(t), 3);
            var hy = (13 * Math.Cos(t)) - (5 * Math.Cos(2 * t)) - (2 * Math.Cos(3 * t)) - Math.Cos(4 * t);
            vertices[i] = (cx + (hx * size / 16), cy - ((hy + 2.5) * size / 16));
        }

        return Polygon(vertices);
    }

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        var d = double.MaxValue;
        foreach (var s in shapes)
        {
            d = Math.Min(d, s(x, y));
        }

        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => Math.Max(a(x, y), b(x, y));

    public static Shape Subtract(Shape a, params Shape[] cut) => (x, y) =>
    {
        var d = a(x, y);
        foreach (var c in cut)
        {
            d = Math.Max(d, -c(x, y));
        }

        return d;
    };

    /// <summary>The shape grown outward by amount (negative shrinks it).</summary>
    public static Shape Grow(Shape s, double amount) => (x, y) => s(x, y) - amount;

    /// <summary>The outline band of a shape: w on each side of its edge.</summary>
    public static Shape Edge(Shape s, double w) => (x, y) => Math.Abs(s(x, y)) - w;

    public static Shape Move(Shape s, double dx, double dy) => (x, y) => s(x - dx, y - dy);

    /// <summary>The shape turned about (cx, cy) by an angle (clockwise on screen).</summary>
    public static Shape Turn(Shape s, double cx, double cy, double deg)
    {
        var a = -deg * Math.PI / 180;
        var cos = Math.Cos(a);
        var sin = Math.Sin(a);
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            return s(cx + (dx * cos) - (dy * sin), cy + (dx * sin) + (dy * cos));
        };
    }

    /// <summary>The shape mirrored left to right about the vertical line x = axis.</summary>
    public static Shape MirrorX(Shape s, double axis) => (x, y) => s((2 * axis) - x, y);

    private static double Length(double x, double y) => Math.Sqrt((x * x) + (y * y));

    private static double Mod(double a, double m) => ((a % m) + m) % m;
}

/*
 * Turns an outline into index triples that refer to the caller's own points, so no points are
 * copied or added. Triangulate first orders the indices so the signed area is not negative, then
 * repeatedly cuts off a corner that IsEar accepts. A final fan covers what remains. Both the ear
 * test and the emitted triangles depend on that ordering.
 */
using System.Numerics;

namespace Bramble.Engine;

/// <summary>Cuts a simple polygon (convex or not, either winding) into triangles by clipping ears.</summary>
internal static class PolygonTriangulator
{
    /// <summary>Indices of the triangles, three per triangle; empty for fewer than three usable points.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        if (n < 3)
        {
            return [];
        }

        // Sums to twice the signed area: a unit square gives 2 or -2 depending on its winding.
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        var left = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            // With a negative area, four points are walked as 3, 2, 1, 0, so convex corners give a
            // positive Cross.
            left.Add(area >= 0 ? i : n - 1 - i);
        }

        var result = new List<int>((n - 2) * 3);
        var guard = 0;
        while (left.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var i = 0; i < left.Count; i++)
            {
                var ia = left[(i + left.Count - 1) % left.Count];
                var ib = left[i];
                var ic = left[(i + 1) % left.Count];
                if (!IsEar(points, left, ia, ib, ic))
                {
                    continue;
                }

                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                left.RemoveAt(i);
                clipped = true;
                // Removing a corner changes its neighbours' triangles, so the search starts over.
                break;
            }

            if (!clipped)
            {
                // Not simple after all (crossing or repeated points): finish as a fan rather than loop.
                break;
            }
        }

        // Normally three indices remain, giving one triangle.
        for (var i = 1; i + 1 < left.Count; i++)
        {
            result.Add(left[0]);
            result.Add(left[i]);
            result.Add(left[i + 1]);
        }

        return [.. result];
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> left, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        // Rejects reflex and straight corners.
        if (Cross(a, b, c) <= 1e-9f)
        {
            return false;
        }

        foreach (var j in left)
        {
            if (j == ia || j == ib || j == ic)
            {
                continue;
            }

            var q = p[j];
            // Zero counts as inside, so a point on the triangle's edge also blocks the ear.
            if (Cross(a, b, q) >= 0 && Cross(b, c, q) >= 0 && Cross(c, a, q) >= 0)
            {
                return false;
            }
        }

        return true;
    }
}

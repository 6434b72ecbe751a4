using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bramble.Engine;

/// <summary>
/// Consecutive box colliders of one body (the segments of a drawn stroke) that lie along one line and share one
/// engine fixture: a box from the first segment's start to the last one's end, with the segments' thickness. Every
/// segment stays its own collider; contacts and rays name the segment nearest the point met.
/// <para>
/// A segment joins only while the joined box stays within <see cref="Tolerance"/> of it all round (and so of the
/// line drawn along the segments), and a joined box is at most <see cref="MaxLength"/> long so that its broad-phase
/// box stays small when it lies aslant.
/// </para>
/// </summary>
internal sealed class ColliderRun
{
    /// <summary>How far (world units) the joined box may stray from any segment it stands for.</summary>
    public const float Tolerance = 0.01f;

    /// <summary>The longest joined box, in world units.</summary>
    public const float MaxLength = 0.5f;

    private readonly List<Collider> _members;

    private ColliderRun(List<Collider> members, ColliderShape shape)
    {
        _members = members;
        Shape = shape;
    }

    /// <summary>The segments, in their order along the body.</summary>
    public IReadOnlyList<Collider> Members => _members;

    /// <summary>The joined box in the party's space.</summary>
    public ColliderShape Shape { get; }

    /// <summary>The fixture that stands for all members.</summary>
    public Fixture? Fixture { get; set; }

    /// <summary>The collider a fixture stands for at <paramref name="worldPoint"/>: its own, or the member of its run nearest the point.</summary>
    public static Collider At(Fixture fixture, AetherVector2 worldPoint)
    {
        var c = (Collider)fixture.Tag;
        if (c.Run is not { } run)
        {
            return c;
        }

        var local = PhysicsBody.ToNumerics(fixture.Body.GetLocalPoint(ref worldPoint));
        var best = c;
        var bestDistance = float.MaxValue;
        foreach (var member in run._members)
        {
            var shape = member.LastShape;
            var distance = DistanceToSegment(local, shape.Center - shape.HalfAxisX, shape.Center + shape.HalfAxisX);
            if (distance < bestDistance)
            {
                best = member;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>True when a box shape is a rectangle (a box that no scale or skew made a parallelogram).</summary>
    public static bool IsRectangle(ColliderShape shape)
    {
        var x = shape.HalfAxisX;
        var y = shape.HalfAxisY;
        return !shape.IsCircle && MathF.Abs(Vector2.Dot(x, y)) <= 1e-4f * x.Length() * y.Length();
    }

    /// <summary>
    /// Splits a sequence of neighbouring segments (each with its shape in <see cref="Collider.LastShape"/>) into runs:
    /// each group of two or more that joins goes to <paramref name="runs"/>, each segment left on its own to
    /// <paramref name="singles"/>.
    /// </summary>
    public static void Split(List<Collider> sequence, List<ColliderRun> runs, List<Collider> singles)
    {
        var start = 0;
        while (start < sequence.Count)
        {
            var end = start + 1;
            ColliderShape? joined = null;
            while (end < sequence.Count && Join(sequence, start, end) is { } shape)
            {
                joined = shape;
                end++;
            }

            if (joined is { } box)
            {
                runs.Add(new ColliderRun(sequence.GetRange(start, end - start), box));
            }
            else
            {
                singles.Add(sequence[start]);
            }

            start = end;
        }
    }

    /// <summary>The box that stands for segments <paramref name="first"/> to <paramref name="last"/>, or null when they do not join.</summary>
    private static ColliderShape? Join(List<Collider> sequence, int first, int last)
    {
        var lead = sequence[first];
        var halfThickness = lead.LastShape.HalfAxisY.Length();
        var joiner = sequence[last];
        if (!SameMaterial(lead, joiner) || MathF.Abs(joiner.LastShape.HalfAxisY.Length() - halfThickness) > 1e-4f)
        {
            return null;
        }

        // The line through the segments: from the start of the first to the end of the last, each segment's end being
        // the end of its centre line away from the segment before it.
        var (entry, exit) = FirstEnds(lead.LastShape, sequence[first + 1].LastShape);
        for (var i = first + 1; i <= last; i++)
        {
            var (a, b) = Ends(sequence[i].LastShape, exit);
            if (Vector2.Distance(a, exit) > Tolerance)
            {
                return null;
            }

            exit = b;
        }

        var along = exit - entry;
        var length = along.Length();
        if (length > MaxLength || length < 2f * Collider.MinHalfExtent)
        {
            return null;
        }

        var unit = along / length;
        for (var i = first; i <= last; i++)
        {
            var s = sequence[i].LastShape;
            foreach (var corner in s.Corners())
            {
                if (!Within(corner - entry, unit, length, halfThickness + Tolerance))
                {
                    return null;
                }
            }

            if (!Within(s.Center - s.HalfAxisX - entry, unit, length, Tolerance) || !Within(s.Center + s.HalfAxisX - entry, unit, length, Tolerance))
            {
                return null;
            }
        }

        var half = along / 2f;
        return ColliderShape.Box(entry + half, half, new Vector2(-unit.Y, unit.X) * halfThickness);
    }

    /// <summary>True when a point (relative to the line's start) lies within <paramref name="across"/> of the line and at most <see cref="Tolerance"/> past its ends.</summary>
    private static bool Within(Vector2 point, Vector2 unit, float length, float across)
    {
        var t = Vector2.Dot(point, unit);
        var d = (point.X * unit.Y) - (point.Y * unit.X);
        return t >= -Tolerance && t <= length + Tolerance && MathF.Abs(d) <= across;
    }

    /// <summary>A segment's centre-line ends, the one nearer <paramref name="from"/> first.</summary>
    private static (Vector2 Near, Vector2 Far) Ends(ColliderShape shape, Vector2 from)
    {
        var a = shape.Center - shape.HalfAxisX;
        var b = shape.Center + shape.HalfAxisX;
        return Vector2.DistanceSquared(a, from) <= Vector2.DistanceSquared(b, from) ? (a, b) : (b, a);
    }

    /// <summary>The first segment's centre-line ends: the one away from the next segment, then the one towards it.</summary>
    private static (Vector2 Entry, Vector2 Exit) FirstEnds(ColliderShape shape, ColliderShape next)
    {
        var a = shape.Center - shape.HalfAxisX;
        var b = shape.Center + shape.HalfAxisX;
        var (na, nb) = (next.Center - next.HalfAxisX, next.Center + next.HalfAxisX);
        var toA = MathF.Min(Vector2.DistanceSquared(a, na), Vector2.DistanceSquared(a, nb));
        var toB = MathF.Min(Vector2.DistanceSquared(b, na), Vector2.DistanceSquared(b, nb));
        return toB <= toA ? (a, b) : (b, a);
    }

    private static bool SameMaterial(Collider a, Collider b) =>
        a.EffectiveDensity == b.EffectiveDensity && a.EffectiveFriction == b.EffectiveFriction && a.EffectiveBounciness == b.EffectiveBounciness;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}

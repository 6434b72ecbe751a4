using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Where a stroke really starts. A first point that lands a little too low, inside the top of something solid or
/// so close above it that the stroke's own width touches it, would have the stroke cut at its first segment and the
/// balls let go for nothing. Such a stroke is lifted straight up until it starts just above that top, and the rest
/// of it follows the finger at the same lift, so it keeps the shape drawn. A first point deep inside something
/// (more than <see cref="Reach"/> under its top), under an overhang, on a steep wall or on a ball is left where it
/// is: there the player did not just miss a surface, and the stroke is cut as before.
/// </summary>
public static class StrokeStart
{
    /// <summary>How far under a top a first point may be and still be lifted onto it, in world units.</summary>
    public const float Reach = 0.15f;

    /// <summary>How far above the top the lifted first point lies: the stroke's width, so its lower edge clears the top by half of it.</summary>
    public const float Clearance = GameManager.LineWidth;

    /// <summary>Surfaces steeper than this (the up part of their normal under it) are walls, not tops.</summary>
    public const float LeastUpNormal = 0.5f;

    /// <summary>The lift for a stroke whose first point is <paramref name="first"/>: zero when none is needed or allowed.</summary>
    public static Vector2 Lift(PhysicsWorld physics, Vector2 first)
    {
        var above = first + new Vector2(0, Reach);
        var hit = physics.CastRay(above, -Vector2.UnitY, Reach + Clearance);
        if (hit is not { } top || top.Distance <= 0f || top.SceneObject.Tag == BallController.BallTag || top.Normal.Y < LeastUpNormal)
        {
            return Vector2.Zero;
        }

        // A top over the first point is only its own when the point is inside that same thing (not under an overhang).
        if (top.Point.Y > first.Y && !SameThing(physics.CastRay(first, Vector2.UnitY, 0f), top))
        {
            return Vector2.Zero;
        }

        var lifted = new Vector2(first.X, top.Point.Y + (Clearance / top.Normal.Y));
        return physics.CastRay(lifted, Vector2.UnitY, 0f) == null ? lifted - first : Vector2.Zero;
    }

    // One collider, or two of one body (the segments of a stroke).
    private static bool SameThing(RayHit? inside, RayHit top) =>
        inside is { } hit && (hit.Collider == top.Collider || (hit.Body != null && hit.Body == top.Body));
}

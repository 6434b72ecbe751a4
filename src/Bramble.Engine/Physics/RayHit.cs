using System.Numerics;

namespace Bramble.Engine;

/// <summary>The nearest collider met by a ray: the collider, its own object, where and how far along the ray.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="SceneObject">The collider's own object (a stroke's segment object, not the stroke).</param>
/// <param name="Point">The hit point in world space.</param>
/// <param name="Normal">The surface normal at the hit point (against the ray for a ray that starts inside).</param>
/// <param name="Distance">Distance from the ray's origin to the hit point.</param>
/// <param name="Fraction">Distance divided by the distance cast.</param>
public readonly record struct RayHit(Collider Collider, SceneObject SceneObject, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;
}

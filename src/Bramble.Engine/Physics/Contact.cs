namespace Bramble.Engine;

/// <summary>
/// A contact between two bodies, as one of them sees it. <see cref="Other"/> is the other party's object: the object
/// of its <see cref="PhysicsBody"/>, or the collider's own object for a static collider. <see cref="OtherCollider"/> is
/// the other party's collider in the touching pair (a stroke's segment, say, while <see cref="Other"/> is the stroke).
/// </summary>
public readonly record struct Contact(SceneObject Other, Collider? OtherCollider)
{
    /// <summary>This party's collider in the touching pair.</summary>
    public Collider? OwnCollider { get; init; }

    /// <summary>The other party's body, or null when the other party is static.</summary>
    public PhysicsBody? OtherBody => Other.IsEmpty() ? null : Other.GetComponent<PhysicsBody>();
}

namespace Bramble.Engine;

/// <summary>A contact between two bodies, as one of them sees it.</summary>
public readonly record struct Contact(SceneObject Other, Collider? OtherCollider);

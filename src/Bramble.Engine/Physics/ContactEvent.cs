namespace Bramble.Engine;

/// <summary>A notification recorded during a step, delivered after it: the pair and the two colliders involved (A's, B's).</summary>
internal readonly record struct ContactEvent(ContactEventKind Kind, ContactPair Pair, Collider ColliderA, Collider ColliderB);

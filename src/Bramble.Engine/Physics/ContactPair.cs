namespace Bramble.Engine;

/// <summary>
/// Two parties that touch or overlap, merged over all their fixture pairs: the contact begins when the first
/// solid fixture pair starts touching and lasts while any does; a trigger entry is the first overlap with a sensor.
/// </summary>
internal sealed class ContactPair
{
    public ContactPair(long key, PhysicsParty a, PhysicsParty b)
    {
        Key = key;
        A = a;
        B = b;
    }

    public long Key { get; }

    /// <summary>The party with the lower id.</summary>
    public PhysicsParty A { get; }

    public PhysicsParty B { get; }

    /// <summary>Touching solid fixture pairs.</summary>
    public int Solid { get; set; }

    /// <summary>Overlapping fixture pairs with a sensor among them.</summary>
    public int Sensor { get; set; }

    /// <summary>The step in which the solid contact last began.</summary>
    public long BeganStep { get; set; } = -1;

    /// <summary>The colliders of the fixture pair that began the contact (A's, then B's); replaced when they leave.</summary>
    public Collider? ColliderA { get; set; }

    public Collider? ColliderB { get; set; }

    public bool Listed { get; set; }

    public bool IsOver => Solid <= 0 && Sensor <= 0;
}

using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Bramble.Engine;

/// <summary>
/// One engine body and the scene object that owns it: the object of a <see cref="PhysicsBody"/>, or, for static
/// colliders, the collider's own object. Contacts are reported per pair of parties.
/// </summary>
internal sealed class PhysicsParty
{
    private readonly List<Collider> _colliders = [];

    public PhysicsParty(int id, SceneObject owner, PhysicsBody? body, AetherBody engineBody)
    {
        Id = id;
        Owner = owner;
        Body = body;
        EngineBody = engineBody;
        engineBody.Tag = this;
    }

    public int Id { get; }

    public SceneObject Owner { get; }

    /// <summary>The body component; null for a holder of static colliders.</summary>
    public PhysicsBody? Body { get; }

    public AetherBody EngineBody { get; }

    public bool IsStatic => Body == null;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Index in the world's list of static holders (static parties only).</summary>
    public int StaticIndex { get; set; } = -1;

    /// <summary>Stamp of the owner's transform chain when its placement was last read or written.</summary>
    public ulong Stamp { get; set; }

    /// <summary>The owner's world position and rotation as last read or written.</summary>
    public Vector3 SeenPosition { get; set; }

    public Quaternion SeenRotation { get; set; }

    /// <summary>The owner's world scale (x, y) as last read; a change re-places every collider.</summary>
    public Vector2 SeenScale { get; set; }

    /// <summary>The engine body's position and angle as last written to the transform.</summary>
    public Vector2 WrittenPosition { get; set; }

    public float WrittenAngle { get; set; }

    /// <summary>Set while the party waits for one mass recomputation at the end of a batch.</summary>
    public bool MassPending { get; set; }

    /// <summary>Set while the party waits for its fixtures to be re-placed in the broad phase.</summary>
    public bool RefreshPending { get; set; }

    public bool Removed { get; set; }

    /// <summary>Set while loose segments of the party wait to be joined into runs.</summary>
    public bool JoinPending { get; set; }

    /// <summary>How long the body has moved slowly enough to rest (see <see cref="RestKeeper"/>).</summary>
    public float SlowTime { get; set; }

    /// <summary>How long a quickly settling body at rest has now been knocked faster than resting (see <see cref="RestKeeper"/>).</summary>
    public float KnockTime { get; set; }

    /// <summary>The body's angle when its rest began (quickly settling bodies).</summary>
    public float RestAngle { get; set; }

    /// <summary>The step in which the rest keeper last visited the body.</summary>
    public long RestVisit { get; set; } = -1;

    /// <summary>Set while the body is out of the simulation for having fallen past the world's fall limit.</summary>
    public bool Fallen { get; set; }

    public void Add(Collider collider)
    {
        collider.Party = this;
        collider.PartyIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    public void Remove(Collider collider)
    {
        var index = collider.PartyIndex;
        if (index < 0 || index >= _colliders.Count || _colliders[index] != collider)
        {
            return;
        }

        var last = _colliders[^1];
        _colliders[index] = last;
        last.PartyIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Party = null;
        collider.PartyIndex = -1;
        collider.PlacementStop = null;
    }

    /// <summary>Forgets every collider (their fixtures went with the engine body).</summary>
    public List<Collider> DetachAll()
    {
        var all = new List<Collider>(_colliders);
        foreach (var c in all)
        {
            c.Party = null;
            c.PartyIndex = -1;
            c.Fixture = null;
            c.Run = null;
            c.PlacementStop = null;
        }

        _colliders.Clear();
        return all;
    }

    /// <summary>Reads the owner's world placement and remembers it.</summary>
    public void RememberPlacement()
    {
        var t = Owner.Transform;
        SeenPosition = t.Position;
        SeenRotation = t.Rotation;
        var scale = t.LossyScale;
        SeenScale = new Vector2(scale.X, scale.Y);
        Stamp = ChainStamp(t, null);
    }

    /// <summary>
    /// A stamp of the versions of the transforms from <paramref name="from"/> up to (not including) <paramref name="stop"/>:
    /// it changes when any of them is moved, turned, scaled or re-parented (re-parenting bumps the version too).
    /// </summary>
    public static ulong ChainStamp(Transform? from, Transform? stop)
    {
        var h = 14695981039346656037UL;
        for (var t = from; t != null && t != stop; t = t.Parent)
        {
            h = (h ^ (uint)t.Version) * 1099511628211UL;
        }

        return h;
    }
}

using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest <see cref="PhysicsBody"/> on its own object or up the
/// hierarchy and is placed in that body by the transforms in between (scale included); with no body up the chain it is
/// static. Colliders may exist before their body: when a body is added above them they move onto it.
/// Geometry changes (size, offset, the transforms between collider and body) are picked up before the next step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Half the smallest extent handed to the physics engine: thinner shapes are widened to this.</summary>
    internal const float MinHalfExtent = 0.005f;

    private bool _isTrigger;
    private bool _enabled = true;
    private Vector2 _offset;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>A trigger reports entries and does not push bodies apart.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Changed(rebuild: true);
            }
        }
    }

    /// <summary>A disabled collider is out of the world: it neither collides nor is hit by rays, and adds no mass.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                Changed();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space (before the object's scale).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                Changed();
            }
        }
    }

    /// <summary>Mass per unit of area; the body's mass is the sum over its colliders. Default 1.</summary>
    public float Density
    {
        get => _density;
        set
        {
            if (_density != value)
            {
                _density = value;
                Changed();
            }
        }
    }

    /// <summary>Friction coefficient (0 slides freely). Default 0.4.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (_friction != value)
            {
                _friction = value;
                Changed();
            }
        }
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back at full speed. Default 0.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (_bounciness != value)
            {
                _bounciness = value;
                Changed();
            }
        }
    }

    /// <summary>The body this collider belongs to (on its object or up the hierarchy), or null for a static collider.</summary>
    public PhysicsBody? AttachedBody => this.IsEmpty() ? null : SceneObject.GetComponentInParent<PhysicsBody>();

    // ---- Bookkeeping of the physics world ----

    internal PhysicsWorld? World { get; private set; }

    /// <summary>The engine fixture while the collider is in the world.</summary>
    internal nkast.Aether.Physics2D.Dynamics.Fixture? Fixture { get; set; }

    /// <summary>The run of segments whose shared fixture stands for this collider, or null when the fixture is its own.</summary>
    internal ColliderRun? Run { get; set; }

    /// <summary>Set while the collider waits, with its neighbours, to be joined into runs at the end of a batch.</summary>
    internal bool Loose { get; set; }

    /// <summary>The body (or static holder) that the fixture is on.</summary>
    internal PhysicsParty? Party { get; set; }

    /// <summary>Index in the party's collider list.</summary>
    internal int PartyIndex { get; set; } = -1;

    /// <summary>Index in the world's collider list.</summary>
    internal int WorldIndex { get; set; } = -1;

    /// <summary>Stamp of the transforms between this collider and its party when the shape was last placed.</summary>
    internal ulong PlacementStamp { get; set; }

    /// <summary>The version of the collider's own transform when the shape was last placed.</summary>
    internal int PlacementVersion { get; set; }

    /// <summary>The party's transform when the collider sits on a child of it (only then can hand moves re-place it); else null.</summary>
    internal Transform? PlacementStop { get; set; }

    /// <summary>This collider's transform, kept at hand for the per-step check of hand moves.</summary>
    internal Transform? CachedTransform { get; private set; }

    /// <summary>The shape as last handed to the engine, in the party's space.</summary>
    internal ColliderShape LastShape { get; set; }

    internal bool Queued { get; set; }

    /// <summary>Set while the collider's settings or scale are not usable; a change of its transforms tries again.</summary>
    internal bool Unshaped { get; set; }

    internal ulong UnshapedStamp { get; set; }

    internal bool NeedsRebuild { get; set; }

    /// <summary>The collider's shape in its party's space, or null (with a warning) when its settings are not usable.</summary>
    internal abstract ColliderShape? ComputeShape(PhysicsParty party);

    protected internal override void OnWake()
    {
        CachedTransform = Transform;
        World = PhysicsWorld.Of(Runtime);
        World.Register(this);
    }

    protected internal override void OnDestroyed() => World?.Unregister(this);

    internal override void ActiveChanged(bool active) => Changed();

    /// <summary>Maps a point of this collider's local space into its party's space (rigid body frame, scale applied).</summary>
    internal Vector2 ToParty(PhysicsParty party, Vector2 point)
    {
        var owner = party.Owner.Transform;
        var q = new Vector3(point, 0f);
        var t = Transform;
        while (t != owner)
        {
            if (t.Parent == null)
            {
                // The party is not above this collider (a stale placement): go through the world instead.
                var world = Transform.TransformPoint(new Vector3(point, 0f));
                var local = Vector3.Transform(world - owner.Position, Quaternion.Inverse(owner.Rotation));
                return new Vector2(local.X, local.Y);
            }

            q = t.LocalPosition + Vector3.Transform(q * t.LocalScale, t.LocalRotation);
            t = t.Parent;
        }

        var scale = owner.LossyScale;
        return new Vector2(q.X * scale.X, q.Y * scale.Y);
    }

    /// <summary>The turn of this collider's x axis in its party's space, in radians.</summary>
    internal float AngleInParty(PhysicsParty party) =>
        Rotation2D.ToRadians(Transform.Rotation) - Rotation2D.ToRadians(party.Owner.Transform.Rotation);

    /// <summary>True when the offset and the object's scale are finite numbers.</summary>
    internal bool OffsetAndScaleAreFinite()
    {
        var scale = Transform.LossyScale;
        return float.IsFinite(_offset.X) && float.IsFinite(_offset.Y) && float.IsFinite(scale.X) && float.IsFinite(scale.Y);
    }

    /// <summary>The density handed to the engine: negative or not-a-number counts as 0.</summary>
    internal float EffectiveDensity => float.IsFinite(_density) && _density > 0f ? _density : 0f;

    internal float EffectiveFriction => float.IsFinite(_friction) && _friction > 0f ? _friction : 0f;

    internal float EffectiveBounciness => float.IsFinite(_bounciness) && _bounciness > 0f ? _bounciness : 0f;

    private protected void Changed(bool rebuild = false)
    {
        if (rebuild)
        {
            NeedsRebuild = true;
        }

        World?.MarkDirty(this);
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bramble.Engine;

/// <summary>
/// A rigid body of the 2D physics world on this object. Its colliders are those on the object and on descendants
/// without a body of their own; its mass comes from their areas and densities. A dynamic body is moved by gravity,
/// forces and contacts, and the physics moves its transform after each step; a kinematic body is moved only by its
/// transform (moved by hand) or a velocity given to it. Moving the transform by hand moves the body.
/// Settings given before the object wakes (or in a template) apply when the body enters the world. A body on an object
/// below another body's object moves on its own (it is not carried along), and one object holds at most one body.
/// </summary>
public sealed class PhysicsBody : Component
{
    private bool _isKinematic;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping;
    private bool _isBullet;
    private bool _canSleep = true;
    private bool _joinsSegments;
    private Vector2 _pendingForce;

    /// <summary>
    /// The kinematic flag. Setting it stops the body (velocity and spin cleared): it stays where it is until moved by
    /// hand or given a velocity. Clearing it makes the body dynamic, recomputes its mass and wakes it.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (value)
            {
                _velocity = Vector2.Zero;
                _angularVelocity = 0f;
            }

            World?.BodyTypeChanged(this);
        }
    }

    /// <summary>The simulated flag: a body out of the simulation neither moves nor collides, and rays do not hit it.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated != value)
            {
                _simulated = value;
                World?.BodyEnabledChanged(this);
            }
        }
    }

    /// <summary>
    /// The mass computed from the colliders (area × density, summed), the one the body has when dynamic; also read for
    /// a kinematic body. A body whose colliders have no area or density gets the engine's default mass of 1.
    /// </summary>
    public float Mass => World?.MassOf(this) ?? 0f;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Party != null ? ToNumerics(Party.EngineBody.LinearVelocity) : _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"PhysicsBody on {Name}: velocity {value} is not a finite number; ignored");
                return;
            }

            _velocity = value;
            if (Party != null)
            {
                Party.EngineBody.LinearVelocity = ToAether(value);
                if (value != Vector2.Zero)
                {
                    Party.EngineBody.Awake = true;
                }
            }
        }
    }

    /// <summary>Angular velocity in radians per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Party != null ? Party.EngineBody.AngularVelocity : _angularVelocity;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"PhysicsBody on {Name}: angular velocity {value} is not a finite number; ignored");
                return;
            }

            _angularVelocity = value;
            if (Party != null)
            {
                Party.EngineBody.AngularVelocity = value;
                if (value != 0f)
                {
                    Party.EngineBody.Awake = true;
                }
            }
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: no gravity). Default 1.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"PhysicsBody on {Name}: gravity scale {value} is not a finite number; ignored");
                return;
            }

            _gravityScale = value;
            if (Party != null)
            {
                Party.EngineBody.IgnoreGravity = value != 1f;
            }
        }
    }

    /// <summary>Slows the body's motion down over time (0: none).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (Party != null)
            {
                Party.EngineBody.LinearDamping = _linearDamping;
            }
        }
    }

    /// <summary>Slows the body's spin down over time (0: none).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (Party != null)
            {
                Party.EngineBody.AngularDamping = _angularDamping;
            }
        }
    }

    /// <summary>
    /// A bullet is checked for passing through other moving bodies within a step (thin strokes, say); fast small
    /// bodies such as balls should be bullets. Every body is already kept from passing through static colliders.
    /// </summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (Party != null)
            {
                Party.EngineBody.IsBullet = value;
            }
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest (a sleeping body costs almost nothing). Default true.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (Party != null)
            {
                Party.EngineBody.SleepingAllowed = value;
            }
        }
    }

    /// <summary>
    /// For thin, long bodies such as drawn strokes, whose slow creep and jitter in a pile would keep them awake for
    /// ever: the body falls asleep, together with everything it touches, once all of them have moved slower than
    /// <see cref="RestKeeper.LinearTolerance"/> units and <see cref="RestKeeper.AngularTolerance"/> radians a second for
    /// <see cref="RestKeeper.TimeToRest"/> seconds (other bodies of the group still by the engine's own, stricter
    /// measure). Default false.
    /// </summary>
    public bool SettlesQuickly { get; set; }

    /// <summary>
    /// For bodies built as a chain of thin boxes on their child objects, one box per child (drawn strokes): neighbouring
    /// boxes that lie along one line, within a hundredth of a unit, are handed to the physics engine as one longer box,
    /// which keeps the number of contacts the engine looks after in a pile small. Each box stays its own collider:
    /// contacts and rays name the box actually met, and a box switched off, removed, changed or moved by hand has its
    /// joined box built again without it. Default false.
    /// </summary>
    public bool JoinsSegments
    {
        get => _joinsSegments;
        set
        {
            if (_joinsSegments != value)
            {
                _joinsSegments = value;
                World?.RebuildColliders(this);
            }
        }
    }

    /// <summary>True while the body is simulated and not asleep.</summary>
    public bool IsAwake => Party != null && Party.EngineBody.Enabled && Party.EngineBody.Awake;

    /// <summary>The body's position in the world (its object's position once the step has been written back).</summary>
    public Vector2 Position => Party != null ? ToNumerics(Party.EngineBody.Position) : Transform.Position2D;

    // ---- Bookkeeping of the physics world ----

    internal PhysicsWorld? World { get; private set; }

    internal PhysicsParty? Party { get; set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>The number of shapes the physics engine holds for this body (joined segments count once).</summary>
    internal int EngineShapeCount => Party?.EngineBody.FixtureList.Count ?? 0;

    /// <summary>The objects the physics engine keeps a contact with for this body, touching or only near.</summary>
    internal IEnumerable<SceneObject> EngineContactOwners()
    {
        var seen = new List<SceneObject>();
        for (var edge = Party?.EngineBody.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other?.Tag is PhysicsParty other && !seen.Contains(other.Owner))
            {
                seen.Add(other.Owner);
            }
        }

        return seen;
    }

    internal Vector2 PendingForce => _pendingForce;

    /// <summary>
    /// Adds a force (world units: mass × units per second squared) for the next fixed step, at the centre of mass.
    /// A behaviour that calls it in every fixed step applies a continuous force. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y))
        {
            Log.Warning($"PhysicsBody on {Name}: force {force} is not a finite number; ignored");
            return;
        }

        _pendingForce += force;
    }

    /// <summary>Wakes the body if it sleeps.</summary>
    public void WakeUp()
    {
        if (Party != null && Party.EngineBody.Enabled)
        {
            Party.EngineBody.Awake = true;
        }
    }

    internal void ClearPendingForce() => _pendingForce = Vector2.Zero;

    /// <summary>Copies the settings into a new engine body.</summary>
    internal void ApplySettings(Body body)
    {
        body.LinearVelocity = ToAether(_velocity);
        body.AngularVelocity = _angularVelocity;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.IsBullet = _isBullet;
        body.SleepingAllowed = _canSleep;
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so that a copy made later keeps them.</summary>
    internal void RememberVelocities(Body body)
    {
        _velocity = ToNumerics(body.LinearVelocity);
        _angularVelocity = body.AngularVelocity;
    }

    protected internal override void OnWake()
    {
        World = PhysicsWorld.Of(Runtime);
        World.Register(this);
    }

    protected internal override void OnDestroyed() => World?.Unregister(this);

    internal override void ActiveChanged(bool active) => World?.BodyEnabledChanged(this);

    internal static Vector2 ToNumerics(AetherVector2 v) => new(v.X, v.Y);

    internal static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);
}

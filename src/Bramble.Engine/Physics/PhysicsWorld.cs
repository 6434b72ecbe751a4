using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherVertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Bramble.Engine;

/// <summary>
/// The runtime's 2D physics world, one per runtime (<see cref="Of"/>), stepped once per fixed step of the frame loop.
/// <para>
/// Each step: hand moves of transforms reach their bodies, changed colliders are (re)built, forces are applied, the
/// engine steps, dynamic and kinematic bodies write their placement back to their transforms, and then the
/// notifications of the step are delivered. Nothing is delivered from inside the engine's own step, so handlers may
/// create, destroy, enable, disable and switch bodies freely.
/// </para>
/// <para>
/// Notifications are merged per pair of parties, a party being the object that owns a <see cref="PhysicsBody"/>, or
/// for a static collider the collider's own object. Both parties' enabled behaviours receive them, in the order the
/// touches began: <see cref="Behaviour.OnContactBegin"/> once when two parties start touching (however many of their
/// colliders touch), <see cref="Behaviour.OnContactStay"/> in every later step while they keep touching, and
/// <see cref="Behaviour.OnTriggerEnter"/> once when a party starts to overlap a trigger collider of the other (the
/// argument is the other party's collider). A notification about an object, or a named collider, that was destroyed
/// in the meantime is dropped. Triggers only report when at least one of the two bodies is dynamic, and kinematic or
/// static bodies never touch each other. Behaviours on other objects of a body (a stroke's segment objects, say)
/// receive nothing.
/// </para>
/// The world is deterministic: the same scene and the same calls give bit-identical results.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly FixtureBuilder _fixtures;
    private readonly TransformSync _sync;
    private readonly ContactTracker _contacts = new();
    private readonly ContactDelivery _delivery = new();
    private readonly RestKeeper _rest;
    private Vector2 _gravity = new(0f, -9.81f);
    private int _nextPartyId;

    public PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new World(PhysicsBody.ToAether(_gravity));

        // Keep the engine on one thread: that is what makes runs repeat bit for bit.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.BeginContact = _contacts.OnEngineBeginContact;
        _world.ContactManager.EndContact = _contacts.OnEngineEndContact;
        _rest = new RestKeeper(_world.ContactManager.BroadPhase);
        _fixtures = new FixtureBuilder(this, _world);
        _sync = new TransformSync(this, _fixtures);
    }

    public Runtime Runtime { get; }

    /// <summary>Physics comes first in each stage.</summary>
    public int Order => 0;

    /// <summary>Gravity in world units per second squared; (0, -9.81) unless the scene sets another. Changing it wakes every body.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"PhysicsWorld: gravity {value} is not a finite number; ignored");
                return;
            }

            _gravity = value;
            _world.Gravity = PhysicsBody.ToAether(value);
            foreach (var body in _bodies)
            {
                body.WakeUp();
            }
        }
    }

    /// <summary>
    /// A height in world units below which falling bodies leave the simulation: a dynamic body whose whole shape is
    /// below it, that moves down and touches nothing, is switched off where it is (its object stays in the scene, its
    /// body reads as not awake). Moving its transform by hand brings it back. Default: no limit.
    /// </summary>
    public float FallLimit
    {
        get => _rest.FallLimit;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning("PhysicsWorld: a fall limit that is not a number is ignored");
                return;
            }

            _rest.FallLimit = value;
        }
    }

    /// <summary>Number of engine bodies in the world, one per body and one per object with static colliders (for diagnostics).</summary>
    public int EngineBodyCount
    {
        get
        {
            Synchronize();
            return _world.BodyList.Count;
        }
    }

    /// <summary>The engine world, for benchmarks and tests of this layer.</summary>
    internal World Engine => _world;

    /// <summary>Pairs of parties that touch or overlap now.</summary>
    internal int ContactPairCount => _contacts.PairCount;

    /// <summary>The physics world of a runtime, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetOrAddSystem(r => new PhysicsWorld(r));

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero) over
    /// <paramref name="distance"/> world units and returns the nearest collider it meets, or null.
    /// Skipped: disabled colliders, colliders on inactive objects, bodies out of the simulation, and triggers.
    /// A ray that starts inside a collider hits it at its origin (distance 0).
    /// </summary>
    public RayHit? CastRay(Vector2 origin, Vector2 direction, float distance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y)
            || !float.IsFinite(distance) || distance < 0f || direction == Vector2.Zero)
        {
            Log.Warning($"PhysicsWorld.CastRay: origin {origin}, direction {direction} or distance {distance} is not usable; no hit");
            return null;
        }

        Synchronize();
        var unit = Vector2.Normalize(direction);
        var start = PhysicsBody.ToAether(origin);

        // A ray that starts inside a collider meets it at once.
        Fixture? inside = null;
        var box = new AABB(start - new AetherVector2(1e-4f, 1e-4f), start + new AetherVector2(1e-4f, 1e-4f));
        _world.QueryAABB(
            f =>
            {
                if (IsHittable(f) && f.TestPoint(ref start))
                {
                    inside = f;
                    return false;
                }

                return true;
            },
            ref box);
        if (inside != null)
        {
            var c = ColliderRun.At(inside, start);
            return new RayHit(c, c.SceneObject, origin, -unit, 0f, 0f);
        }

        if (distance == 0f)
        {
            return null;
        }

        Fixture? best = null;
        var bestFraction = float.MaxValue;
        var bestPoint = AetherVector2.Zero;
        var bestNormal = AetherVector2.Zero;
        var end = PhysicsBody.ToAether(origin + (unit * distance));

        // The engine reports hits in no particular order: keep the nearest and clip the ray to it.
        _world.RayCast(
            (f, point, normal, fraction) =>
            {
                if (!IsHittable(f))
                {
                    return -1f;
                }

                if (fraction < bestFraction)
                {
                    best = f;
                    bestFraction = fraction;
                    bestPoint = point;
                    bestNormal = normal;
                }

                return fraction;
            },
            start,
            end);
        if (best == null)
        {
            return null;
        }

        var hit = ColliderRun.At(best, bestPoint);
        return new RayHit(hit, hit.SceneObject, PhysicsBody.ToNumerics(bestPoint), PhysicsBody.ToNumerics(bestNormal), bestFraction * distance, bestFraction);
    }

    void IEngineSystem.FixedStep(float step) => Step(step);

    void IEngineSystem.Shutdown()
    {
        _world.Clear();
        _bodies.Clear();
        _colliders.Clear();
        _fixtures.Clear();
        _contacts.Clear();
    }

    /// <summary>One fixed step: placement in, colliders built, forces, the engine's step, placement out, notifications.</summary>
    internal void Step(float step)
    {
        Synchronize();
        ApplyForces();
        _contacts.StepIndex++;
        _world.Step(step);
        _sync.WriteBack();
        _rest.AfterStep(_bodies, step, _contacts.StepIndex);
        _delivery.Deliver(_contacts);
    }

    /// <summary>Brings the engine up to date with the scene: hand moves, then collider changes.</summary>
    internal void Synchronize()
    {
        if (_world.IsLocked)
        {
            return;
        }

        _sync.ReadHandMoves();
        _fixtures.Flush();
    }

    // ---- Registration (called by the components) ----

    internal void Register(PhysicsBody body)
    {
        if (body.SceneObject.GetComponent<PhysicsBody>() != body)
        {
            Log.Warning($"PhysicsBody on {body.Name}: the object already has a body; this one is ignored");
            return;
        }

        var t = body.Transform;
        var position = t.Position;
        var engineBody = _world.CreateBody(
            new AetherVector2(position.X, position.Y),
            Rotation2D.ToRadians(t.Rotation),
            body.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.ApplySettings(engineBody);
        var party = new PhysicsParty(NextPartyId(), body.SceneObject, body, engineBody);
        party.RememberPlacement();
        party.WrittenPosition = PhysicsBody.ToNumerics(engineBody.Position);
        party.WrittenAngle = engineBody.Rotation;
        body.Party = party;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        engineBody.Enabled = body.Simulated && body.SceneObject.ActiveInHierarchy;

        // Colliders below (built earlier, static or on an outer body) move onto this body.
        MarkSubtreeDirty(body.Transform);
    }

    private void MarkSubtreeDirty(Transform t, bool rebuild = false)
    {
        foreach (var component in t.SceneObject.Components)
        {
            if (component is Collider c && !c.IsEmpty())
            {
                c.NeedsRebuild |= rebuild;
                MarkDirty(c);
            }
        }

        foreach (var child in t.Children)
        {
            MarkSubtreeDirty(child, rebuild);
        }
    }

    /// <summary>Builds the fixtures of a body's colliders again (their joining changed).</summary>
    internal void RebuildColliders(PhysicsBody body)
    {
        if (body.Party != null)
        {
            MarkSubtreeDirty(body.Transform, rebuild: true);
        }
    }

    internal void Unregister(PhysicsBody body)
    {
        var party = body.Party;
        if (party == null)
        {
            return;
        }

        body.RememberVelocities(party.EngineBody);
        WakeTouching(party.EngineBody);
        RemoveFromList(_bodies, body, b => b.WorldIndex, (b, i) => b.WorldIndex = i);
        body.Party = null;
        party.Removed = true;

        // The engine body takes its fixtures along; the colliders that are left find their new place.
        _world.Remove(party.EngineBody);
        foreach (var c in party.DetachAll())
        {
            MarkDirty(c);
        }
    }

    internal void Register(Collider collider)
    {
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        MarkDirty(collider);
    }

    internal void Unregister(Collider collider)
    {
        RemoveFromList(_colliders, collider, c => c.WorldIndex, (c, i) => c.WorldIndex = i);

        // The fixture leaves at the next synchronisation, with the rest of the batch.
        MarkDirty(collider);
    }

    internal void MarkDirty(Collider collider) => _fixtures.MarkDirty(collider);

    /// <summary>A new party's id; ids order the two parties of a contact pair.</summary>
    internal int NextPartyId() => ++_nextPartyId;

    /// <summary>The bodies in the world, each at its <see cref="PhysicsBody.WorldIndex"/>.</summary>
    internal List<PhysicsBody> Bodies => _bodies;

    /// <summary>The colliders in the world, each at its <see cref="Collider.WorldIndex"/>.</summary>
    internal List<Collider> Colliders => _colliders;

    internal void BodyTypeChanged(PhysicsBody body)
    {
        var engineBody = body.Party?.EngineBody;
        if (engineBody == null)
        {
            return;
        }

        if (body.IsKinematic)
        {
            engineBody.BodyType = BodyType.Kinematic;
            engineBody.LinearVelocity = AetherVector2.Zero;
            engineBody.AngularVelocity = 0f;
        }
        else
        {
            engineBody.BodyType = BodyType.Dynamic;
            engineBody.ResetMassData();
            if (engineBody.Enabled)
            {
                engineBody.Awake = true;
            }
        }

        WakeTouching(engineBody);
    }

    internal void BodyEnabledChanged(PhysicsBody body)
    {
        var party = body.Party;
        if (party == null)
        {
            return;
        }

        var enabled = body.Simulated && !body.IsEmpty() && body.SceneObject.ActiveInHierarchy && !party.Fallen;
        if (party.EngineBody.Enabled == enabled)
        {
            return;
        }

        if (!enabled)
        {
            WakeTouching(party.EngineBody);
        }

        party.EngineBody.Enabled = enabled;
        if (enabled)
        {
            party.EngineBody.Awake = true;
        }
    }

    internal float MassOf(PhysicsBody body)
    {
        var party = body.Party;
        if (party == null || _world.IsLocked)
        {
            return 0f;
        }

        // Only this body's placement and colliders matter (a conveyor may ask in every contact of every step).
        _sync.ReadPlacement(party);
        foreach (var c in party.Colliders)
        {
            _sync.CheckPlacement(c);
        }

        _fixtures.Flush();

        if (party.EngineBody.BodyType == BodyType.Dynamic)
        {
            return party.EngineBody.Mass;
        }

        // Not dynamic: the engine keeps no mass, so add up what it would be.
        var mass = 0f;
        foreach (var c in party.Colliders)
        {
            // A run's shared fixture counts once.
            if (c.Fixture != null && (c.Run == null || c.Run.Members[0] == c))
            {
                mass += c.Fixture.Shape.MassData.Mass;
            }
        }

        return mass > 0f ? mass : 1f;
    }

    // ---- Stepping ----

    private void ApplyForces()
    {
        var gravity = _world.Gravity;
        foreach (var body in _bodies)
        {
            var party = body.Party;
            var force = body.PendingForce;
            body.ClearPendingForce();
            if (party == null || !party.EngineBody.Enabled || party.EngineBody.BodyType != BodyType.Dynamic)
            {
                continue;
            }

            var engineBody = party.EngineBody;
            if (force != Vector2.Zero)
            {
                engineBody.ApplyForce(PhysicsBody.ToAether(force));
            }

            // The engine knows gravity on or off; other scales are a force of their own.
            var scale = body.GravityScale;
            if (scale != 1f && scale != 0f && engineBody.Awake)
            {
                engineBody.ApplyForce(gravity * (scale * engineBody.Mass));
            }
        }
    }

    /// <summary>Wakes the dynamic and kinematic bodies that touch <paramref name="engineBody"/>.</summary>
    internal static void WakeTouching(Body engineBody)
    {
        for (var edge = engineBody.ContactList; edge != null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other != null && other.BodyType != BodyType.Static && other.Enabled)
            {
                other.Awake = true;
            }
        }
    }

    /// <summary>
    /// The box around a fixture where its body is now (the engine's own record of a fixture's box is only kept up to
    /// date inside its broad phase).
    /// </summary>
    internal static AABB BoundsOf(Fixture fixture)
    {
        fixture.Body.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out var box, ref transform, 0);
        for (var i = 1; i < fixture.Shape.ChildCount; i++)
        {
            fixture.Shape.ComputeAABB(out var child, ref transform, i);
            box.Combine(ref child);
        }

        return box;
    }

    private static bool IsHittable(Fixture f) =>
        !f.IsSensor && f.Tag is Collider c && !c.IsEmpty() && f.Body.Enabled;

    /// <summary>Removes an item from a list that keeps each item's index, by moving the last item into its place.</summary>
    internal static void RemoveFromList<T>(List<T> list, T item, Func<T, int> getIndex, Action<T, int> setIndex)
    {
        var index = getIndex(item);
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            return;
        }

        var last = list[^1];
        list[index] = last;
        setIndex(last, index);
        list.RemoveAt(list.Count - 1);
        setIndex(item, -1);
    }
}

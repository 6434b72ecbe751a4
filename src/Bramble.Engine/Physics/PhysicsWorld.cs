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
    private readonly List<PhysicsParty> _statics = [];
    private readonly Dictionary<SceneObject, PhysicsParty> _staticByObject = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, ContactPair> _pairs = [];
    private readonly List<ContactPair> _listedPairs = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<ContactEvent> _delivering = [];
    private readonly List<Collider> _dirty = [];
    private readonly List<Collider> _dirtyBatch = [];
    private readonly List<Collider> _unshaped = [];
    private readonly List<(PhysicsParty Party, Collider Collider, ColliderShape Shape)> _additions = [];
    private readonly List<PhysicsParty> _massPending = [];
    private readonly List<PhysicsParty> _refreshPending = [];
    private readonly List<Behaviour> _receivers = [];
    private readonly List<PhysicsParty> _nestedWrites = [];
    private Vector2 _gravity = new(0f, -9.81f);
    private int _nextPartyId;
    private long _stepIndex;
    private bool _flushing;

    public PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new World(PhysicsBody.ToAether(_gravity));

        // Keep the engine on one thread: that is what makes runs repeat bit for bit.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.BeginContact = OnEngineBeginContact;
        _world.ContactManager.EndContact = OnEngineEndContact;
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
    internal int ContactPairCount => _pairs.Count;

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
            var c = (Collider)inside.Tag;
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

        var hit = (Collider)best.Tag;
        return new RayHit(hit, hit.SceneObject, PhysicsBody.ToNumerics(bestPoint), PhysicsBody.ToNumerics(bestNormal), bestFraction * distance, bestFraction);
    }

    void IEngineSystem.FixedStep(float step) => Step(step);

    void IEngineSystem.Shutdown()
    {
        _world.Clear();
        _bodies.Clear();
        _colliders.Clear();
        _statics.Clear();
        _staticByObject.Clear();
        _pairs.Clear();
        _listedPairs.Clear();
        _events.Clear();
        _dirty.Clear();
        _unshaped.Clear();
    }

    /// <summary>One fixed step: placement in, colliders built, forces, the engine's step, placement out, notifications.</summary>
    internal void Step(float step)
    {
        Synchronize();
        ApplyForces();
        _stepIndex++;
        _world.Step(step);
        WriteBack();
        Deliver();
    }

    /// <summary>Brings the engine up to date with the scene: hand moves, then collider changes.</summary>
    internal void Synchronize()
    {
        if (_world.IsLocked)
        {
            return;
        }

        ReadHandMoves();
        Flush();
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
        var party = new PhysicsParty(++_nextPartyId, body.SceneObject, body, engineBody);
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

    private void MarkSubtreeDirty(Transform t)
    {
        foreach (var component in t.SceneObject.Components)
        {
            if (component is Collider c && !c.IsEmpty())
            {
                MarkDirty(c);
            }
        }

        foreach (var child in t.Children)
        {
            MarkSubtreeDirty(child);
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

    internal void MarkDirty(Collider collider)
    {
        if (!collider.Queued)
        {
            collider.Queued = true;
            _dirty.Add(collider);
        }
    }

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

        var enabled = body.Simulated && !body.IsEmpty() && body.SceneObject.ActiveInHierarchy;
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
        ReadPlacement(party);
        foreach (var c in party.Colliders)
        {
            CheckPlacement(c);
        }

        Flush();

        if (party.EngineBody.BodyType == BodyType.Dynamic)
        {
            return party.EngineBody.Mass;
        }

        // Not dynamic: the engine keeps no mass, so add up what it would be.
        var mass = 0f;
        foreach (var c in party.Colliders)
        {
            if (c.Fixture != null)
            {
                mass += c.Fixture.Shape.MassData.Mass;
            }
        }

        return mass > 0f ? mass : 1f;
    }

    // ---- Placement ----

    private void ReadHandMoves()
    {
        foreach (var body in _bodies)
        {
            if (body.Party is { } party)
            {
                ReadPlacement(party);
            }
        }

        foreach (var party in _statics)
        {
            ReadPlacement(party);
        }

        // Colliders left out for unusable numbers try again when one of their transforms changes.
        for (var i = _unshaped.Count - 1; i >= 0; i--)
        {
            var c = _unshaped[i];
            if (!c.Unshaped || c.WorldIndex < 0)
            {
                c.Unshaped = false;
                _unshaped.RemoveAt(i);
            }
            else if (PhysicsParty.ChainStamp(c.Transform, null) != c.UnshapedStamp)
            {
                MarkDirty(c);
            }
        }

        // Colliders on child objects: a change in the transforms between collider and body re-places the shape.
        foreach (var c in _colliders)
        {
            CheckPlacement(c);
        }
    }

    /// <summary>Marks a collider on a child of its body dirty when a transform between the two changed.</summary>
    private void CheckPlacement(Collider c)
    {
        var stop = c.PlacementStop;
        if (stop == null)
        {
            return;
        }

        var t = c.CachedTransform!;
        if (t.Version == c.PlacementVersion && t.Parent == stop)
        {
            return;
        }

        var stamp = PhysicsParty.ChainStamp(t, stop);
        if (stamp != c.PlacementStamp)
        {
            c.PlacementStamp = stamp;
            c.PlacementVersion = t.Version;
            MarkDirty(c);
        }
    }

    private void ReadPlacement(PhysicsParty party)
    {
        var t = party.Owner.Transform;
        var stamp = PhysicsParty.ChainStamp(t, null);
        if (stamp == party.Stamp)
        {
            return;
        }

        var oldScale = party.SeenScale;
        var oldPosition = party.SeenPosition;
        var oldRotation = party.SeenRotation;
        party.RememberPlacement();
        var moved = party.SeenPosition.X != oldPosition.X || party.SeenPosition.Y != oldPosition.Y || party.SeenRotation != oldRotation;
        if (moved)
        {
            var position = new AetherVector2(party.SeenPosition.X, party.SeenPosition.Y);
            var angle = Rotation2D.ToRadians(party.SeenRotation);
            party.EngineBody.SetTransform(ref position, angle);
            party.WrittenPosition = PhysicsBody.ToNumerics(party.EngineBody.Position);
            party.WrittenAngle = party.EngineBody.Rotation;
            if (party.EngineBody.BodyType != BodyType.Static && party.EngineBody.Enabled)
            {
                party.EngineBody.Awake = true;
            }

            WakeTouching(party.EngineBody);
        }

        if (party.SeenScale != oldScale)
        {
            foreach (var c in party.Colliders)
            {
                MarkDirty(c);
            }
        }
    }

    private void WriteBack()
    {
        foreach (var body in _bodies)
        {
            var party = body.Party;
            if (party == null || !party.EngineBody.Enabled)
            {
                continue;
            }

            // A body under another body's object is written after its ancestors, which move it along.
            var parent = party.Owner.Parent;
            if (parent != null && parent.GetComponentInParent<PhysicsBody>() != null)
            {
                _nestedWrites.Add(party);
                continue;
            }

            Write(party);
        }

        if (_nestedWrites.Count > 0)
        {
            // Stable by depth: shallower first, list order among equals.
            var ordered = _nestedWrites.Select((p, i) => (Party: p, Depth: Depth(p.Owner), Index: i)).OrderBy(e => e.Depth).ThenBy(e => e.Index).ToArray();
            _nestedWrites.Clear();
            foreach (var e in ordered)
            {
                Write(e.Party, force: true);
            }
        }
    }

    /// <summary>Writes the engine body's placement to its object's transform when it moved (or always, for nested bodies).</summary>
    private static void Write(PhysicsParty party, bool force = false)
    {
        var engineBody = party.EngineBody;
        var position = PhysicsBody.ToNumerics(engineBody.Position);
        var angle = engineBody.Rotation;
        if (!force && position == party.WrittenPosition && angle == party.WrittenAngle)
        {
            return;
        }

        party.WrittenPosition = position;
        party.WrittenAngle = angle;
        var t = party.Owner.Transform;
        var z = t.Position.Z;
        t.SetPositionAndRotation(new Vector3(position, z), Rotation2D.FromRadians(angle));
        party.RememberPlacement();
    }

    private static int Depth(SceneObject o)
    {
        var depth = 0;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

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

    private static void WakeTouching(Body engineBody)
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

    // ---- Colliders into fixtures ----

    private void Flush()
    {
        if (_flushing || _world.IsLocked)
        {
            return;
        }

        _flushing = true;
        try
        {
            while (_dirty.Count > 0)
            {
                _dirtyBatch.Clear();
                _dirtyBatch.AddRange(_dirty);
                _dirty.Clear();
                foreach (var c in _dirtyBatch)
                {
                    c.Queued = false;
                    Settle(c);
                }

                AddPendingFixtures();
                RefreshReshaped();
                foreach (var party in _massPending)
                {
                    party.MassPending = false;
                    if (!party.Removed && party.EngineBody.BodyType == BodyType.Dynamic)
                    {
                        party.EngineBody.ResetMassData();
                    }
                }

                _massPending.Clear();
                DropEmptyStatics();
            }
        }
        finally
        {
            _flushing = false;
        }
    }

    /// <summary>Decides where one changed collider belongs and removes, re-shapes or queues its fixture.</summary>
    private void Settle(Collider c)
    {
        var target = TargetParty(c);
        var rebuild = c.NeedsRebuild;
        c.NeedsRebuild = false;
        if (c.Fixture != null && (target != c.Party || rebuild))
        {
            RemoveFixture(c);
        }

        if (target == null)
        {
            return;
        }

        var ownerTransform = target.Owner.Transform;
        c.PlacementStamp = PhysicsParty.ChainStamp(c.Transform, ownerTransform);
        c.PlacementVersion = c.Transform.Version;
        c.PlacementStop = c.SceneObject == target.Owner ? null : ownerTransform;
        var shape = c.ComputeShape(target);
        if (shape == null)
        {
            if (c.Fixture != null)
            {
                RemoveFixture(c);
            }

            if (!c.Unshaped)
            {
                c.Unshaped = true;
                _unshaped.Add(c);
            }

            c.UnshapedStamp = PhysicsParty.ChainStamp(c.Transform, null);
            return;
        }

        c.Unshaped = false;

        if (c.Fixture == null)
        {
            _additions.Add((target, c, shape.Value));
            return;
        }

        UpdateFixture(c, shape.Value);
    }

    /// <summary>The party a collider's fixture should be on now, or null for none.</summary>
    private PhysicsParty? TargetParty(Collider c)
    {
        if (c.IsEmpty() || c.World != this || c.WorldIndex < 0 || !c.Enabled)
        {
            return null;
        }

        if (!c.SceneObject.ActiveInHierarchy)
        {
            // A collider that went inactive together with its body stays on it: the body is out of the world anyway,
            // and keeping the fixtures saves rebuilding a whole stroke when it comes back.
            return c.Party is { IsStatic: false } p && !p.Owner.ActiveInHierarchy && p.Body is { } b && !b.IsEmpty()
                && c.SceneObject.GetComponentInParent<PhysicsBody>() == b ? p : null;
        }

        var body = c.SceneObject.GetComponentInParent<PhysicsBody>();
        if (body != null)
        {
            // A body that has not entered the world yet (or was refused) takes the collider when it does.
            return body.Party;
        }

        if (!_staticByObject.TryGetValue(c.SceneObject, out var party))
        {
            var t = c.Transform;
            var position = t.Position;
            var engineBody = _world.CreateBody(new AetherVector2(position.X, position.Y), Rotation2D.ToRadians(t.Rotation), BodyType.Static);
            party = new PhysicsParty(++_nextPartyId, c.SceneObject, null, engineBody);
            party.RememberPlacement();
            party.StaticIndex = _statics.Count;
            _statics.Add(party);
            _staticByObject[c.SceneObject] = party;
        }

        return party;
    }

    private void AddPendingFixtures()
    {
        if (_additions.Count == 0)
        {
            return;
        }

        foreach (var (party, c, shape) in _additions)
        {
            var engineBody = party.EngineBody;

            // Adding a fixture with density to a dynamic body recomputes its mass each time; add them without
            // density and recompute once for the whole batch.
            var batched = engineBody.BodyType == BodyType.Dynamic;
            var fixture = new Fixture(CreateShape(shape, batched ? 0f : c.EffectiveDensity))
            {
                IsSensor = c.IsTrigger,
                Friction = c.EffectiveFriction,
                Restitution = c.EffectiveBounciness,
                Tag = c,
            };
            engineBody.Add(fixture);
            c.Fixture = fixture;
            c.LastShape = shape;
            party.Add(c);
            if (batched)
            {
                fixture.Shape.Density = c.EffectiveDensity;
                NeedMass(party);
            }

            if (party.IsStatic || !engineBody.Awake)
            {
                WakeOverlapping(fixture);
            }
        }

        _additions.Clear();
    }

    private void UpdateFixture(Collider c, ColliderShape shape)
    {
        var fixture = c.Fixture!;
        var party = c.Party!;
        var engineBody = party.EngineBody;
        var massChanged = false;
        if (shape != c.LastShape)
        {
            c.LastShape = shape;
            if (shape.IsCircle && fixture.Shape is CircleShape circle)
            {
                circle.Radius = shape.Radius;
                circle.Position = PhysicsBody.ToAether(shape.Center);
            }
            else if (!shape.IsCircle && fixture.Shape is PolygonShape polygon)
            {
                polygon.Vertices = Corners(shape);
            }

            // The fixture's place in the broad phase is refreshed once for the batch; wake what rests on it.
            NeedRefresh(party);
            WakeOverlapping(fixture);
            massChanged = true;
        }

        if (fixture.Shape.Density != c.EffectiveDensity)
        {
            fixture.Shape.Density = c.EffectiveDensity;
            massChanged = true;
        }

        if (fixture.Friction != c.EffectiveFriction || fixture.Restitution != c.EffectiveBounciness)
        {
            fixture.Friction = c.EffectiveFriction;
            fixture.Restitution = c.EffectiveBounciness;
            for (var edge = engineBody.ContactList; edge != null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (contact.FixtureA == fixture || contact.FixtureB == fixture)
                {
                    contact.ResetFriction();
                    contact.ResetRestitution();
                }
            }
        }

        if (massChanged && engineBody.BodyType == BodyType.Dynamic)
        {
            NeedMass(party);
        }
    }

    private void RemoveFixture(Collider c)
    {
        var party = c.Party;
        var fixture = c.Fixture;
        c.Fixture = null;
        if (party == null || fixture == null)
        {
            return;
        }

        party.Remove(c);
        if (party.Removed)
        {
            return;
        }

        // Bodies resting on the fixture must not float where it was.
        WakeOverlapping(fixture);
        party.EngineBody.Remove(fixture);
    }

    private void NeedMass(PhysicsParty party)
    {
        if (!party.MassPending)
        {
            party.MassPending = true;
            _massPending.Add(party);
        }
    }

    private void NeedRefresh(PhysicsParty party)
    {
        if (!party.RefreshPending)
        {
            party.RefreshPending = true;
            _refreshPending.Add(party);
        }
    }

    /// <summary>Re-places the fixtures of re-shaped parties in the broad phase and wakes them and what touches them.</summary>
    private void RefreshReshaped()
    {
        foreach (var party in _refreshPending)
        {
            party.RefreshPending = false;
            if (party.Removed)
            {
                continue;
            }

            var engineBody = party.EngineBody;
            var position = engineBody.Position;
            engineBody.SetTransform(ref position, engineBody.Rotation);
            if (engineBody.BodyType != BodyType.Static && engineBody.Enabled)
            {
                engineBody.Awake = true;
            }

            WakeTouching(engineBody);
        }

        _refreshPending.Clear();
    }

    private void DropEmptyStatics()
    {
        for (var i = _statics.Count - 1; i >= 0; i--)
        {
            var party = _statics[i];
            if (party.Colliders.Count > 0)
            {
                continue;
            }

            RemoveFromList(_statics, party, p => p.StaticIndex, (p, index) => p.StaticIndex = index);
            _staticByObject.Remove(party.Owner);
            party.Removed = true;
            _world.Remove(party.EngineBody);
        }
    }

    private void WakeOverlapping(Fixture fixture)
    {
        fixture.GetAABB(out var box, 0);
        _world.QueryAABB(
            f =>
            {
                var other = f.Body;
                if (other != fixture.Body && other.BodyType != BodyType.Static && other.Enabled && !other.Awake)
                {
                    other.Awake = true;
                }

                return true;
            },
            ref box);
    }

    private static Shape CreateShape(ColliderShape shape, float density)
    {
        if (shape.IsCircle)
        {
            return new CircleShape(shape.Radius, density) { Position = PhysicsBody.ToAether(shape.Center) };
        }

        return new PolygonShape(Corners(shape), density);
    }

    private static AetherVertices Corners(ColliderShape shape)
    {
        var corners = shape.Corners();
        var vertices = new AetherVertices(4);
        foreach (var corner in corners)
        {
            vertices.Add(PhysicsBody.ToAether(corner));
        }

        return vertices;
    }

    private static bool IsHittable(Fixture f) =>
        !f.IsSensor && f.Tag is Collider c && !c.IsEmpty() && f.Body.Enabled;

    // ---- Contacts ----

    private bool OnEngineBeginContact(AetherContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider ca || fb.Tag is not Collider cb || fa.Body.Tag is not PhysicsParty pa || fb.Body.Tag is not PhysicsParty pb || pa == pb)
        {
            return true;
        }

        var pair = FindPair(pa, pb, create: true)!;
        var (colliderA, colliderB) = pair.A == pa ? (ca, cb) : (cb, ca);
        if (fa.IsSensor || fb.IsSensor)
        {
            if (pair.Sensor++ == 0)
            {
                _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, pair, colliderA, colliderB));
            }
        }
        else if (pair.Solid++ == 0 && pair.BeganStep != _stepIndex)
        {
            pair.BeganStep = _stepIndex;
            pair.ColliderA = colliderA;
            pair.ColliderB = colliderB;
            _events.Add(new ContactEvent(ContactEventKind.Begin, pair, colliderA, colliderB));
        }

        return true;
    }

    private void OnEngineEndContact(AetherContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Body?.Tag is not PhysicsParty pa || fb.Body?.Tag is not PhysicsParty pb || pa == pb)
        {
            return;
        }

        var pair = FindPair(pa, pb, create: false);
        if (pair == null)
        {
            return;
        }

        if (fa.IsSensor || fb.IsSensor)
        {
            pair.Sensor--;
        }
        else
        {
            pair.Solid--;
        }

        if (pair.IsOver)
        {
            _pairs.Remove(pair.Key);
        }
    }

    private ContactPair? FindPair(PhysicsParty a, PhysicsParty b, bool create)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (_pairs.TryGetValue(key, out var pair) || !create)
        {
            return pair;
        }

        pair = new ContactPair(key, a, b);
        _pairs[key] = pair;
        pair.Listed = true;
        _listedPairs.Add(pair);
        return pair;
    }

    private void Deliver()
    {
        // Contacts that last: every pair that still touches and did not begin in this step.
        var kept = 0;
        for (var i = 0; i < _listedPairs.Count; i++)
        {
            var pair = _listedPairs[i];
            if (pair.IsOver)
            {
                pair.Listed = false;
                continue;
            }

            _listedPairs[kept++] = pair;
            if (pair.Solid > 0 && pair.BeganStep != _stepIndex)
            {
                _events.Add(new ContactEvent(ContactEventKind.Stay, pair, pair.ColliderA!, pair.ColliderB!));
            }
        }

        _listedPairs.RemoveRange(kept, _listedPairs.Count - kept);
        if (_events.Count == 0)
        {
            return;
        }

        // Handlers never run inside a step, so no event is recorded while these are delivered.
        _delivering.AddRange(_events);
        _events.Clear();
        foreach (var e in _delivering)
        {
            var pair = e.Pair;
            var a = pair.A.Owner;
            var b = pair.B.Owner;
            if (a.IsEmpty() || b.IsEmpty())
            {
                continue;
            }

            switch (e.Kind)
            {
                case ContactEventKind.Begin:
                    DeliverContact(a, b, e.ColliderA, e.ColliderB, stay: false);
                    DeliverContact(b, a, e.ColliderB, e.ColliderA, stay: false);
                    break;
                case ContactEventKind.Stay:
                    if (pair.Solid <= 0)
                    {
                        continue;
                    }

                    var (ca, cb) = CurrentColliders(pair);
                    DeliverContact(a, b, ca, cb, stay: true);
                    DeliverContact(b, a, cb, ca, stay: true);
                    break;
                case ContactEventKind.TriggerEnter:
                    DeliverTrigger(a, e.ColliderB);
                    DeliverTrigger(b, e.ColliderA);
                    break;
            }
        }

        _delivering.Clear();
    }

    /// <summary>The colliders to name for a lasting contact: those that began it, or another touching pair if they left.</summary>
    private static (Collider A, Collider B) CurrentColliders(ContactPair pair)
    {
        if (pair.ColliderA is { } ca && pair.ColliderB is { } cb && ca.Party == pair.A && cb.Party == pair.B)
        {
            return (ca, cb);
        }

        for (var edge = pair.A.EngineBody.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (edge.Other == pair.B.EngineBody && contact.IsTouching && !contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor
                && contact.FixtureA.Tag is Collider x && contact.FixtureB.Tag is Collider y)
            {
                (pair.ColliderA, pair.ColliderB) = x.Party == pair.A ? (x, y) : (y, x);
                return (pair.ColliderA, pair.ColliderB);
            }
        }

        return (pair.ColliderA!, pair.ColliderB!);
    }

    private void DeliverContact(SceneObject receiver, SceneObject other, Collider own, Collider otherCollider, bool stay)
    {
        if (receiver.IsEmpty() || other.IsEmpty() || otherCollider.IsEmpty() || !CollectReceivers(receiver))
        {
            return;
        }

        var contact = new Contact(other, otherCollider) { OwnCollider = own };
        foreach (var b in _receivers)
        {
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (stay)
                {
                    b.OnContactStay(contact);
                }
                else
                {
                    b.OnContactBegin(contact);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name} on {(b.IsEmpty() ? "a destroyed object" : b.Name)} failed: {ex}");
            }
        }

        _receivers.Clear();
    }

    private void DeliverTrigger(SceneObject receiver, Collider otherCollider)
    {
        if (receiver.IsEmpty() || otherCollider.IsEmpty() || !CollectReceivers(receiver))
        {
            return;
        }

        foreach (var b in _receivers)
        {
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                b.OnTriggerEnter(otherCollider);
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name} on {(b.IsEmpty() ? "a destroyed object" : b.Name)} failed: {ex}");
            }
        }

        _receivers.Clear();
    }

    /// <summary>Takes a snapshot of the object's behaviours (handlers may add or remove components); false when there are none.</summary>
    private bool CollectReceivers(SceneObject receiver)
    {
        _receivers.Clear();
        if (!receiver.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var component in receiver.Components)
        {
            if (component is Behaviour b)
            {
                _receivers.Add(b);
            }
        }

        return _receivers.Count > 0;
    }

    private static void RemoveFromList<T>(List<T> list, T item, Func<T, int> getIndex, Action<T, int> setIndex)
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

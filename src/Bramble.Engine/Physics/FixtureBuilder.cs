using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherVertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Bramble.Engine;

/// <summary>
/// Turns colliders into engine fixtures: changed colliders are queued, and each synchronisation decides where each
/// belongs (its body's party or a static holder of its object), then removes, re-shapes or adds fixtures in one batch,
/// with one mass recomputation and one broad-phase refresh per party.
/// </summary>
internal sealed class FixtureBuilder
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly List<PhysicsParty> _statics = [];
    private readonly Dictionary<SceneObject, PhysicsParty> _staticByObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _dirty = [];
    private readonly List<Collider> _dirtyBatch = [];
    private readonly List<Collider> _unshaped = [];
    private readonly List<(PhysicsParty Party, Collider Collider, ColliderShape Shape)> _additions = [];
    private readonly List<PhysicsParty> _joinPending = [];
    private readonly List<Collider> _sequence = [];
    private readonly List<int> _looseAt = [];
    private readonly List<ColliderRun> _runs = [];
    private readonly List<Collider> _singles = [];
    private readonly List<PhysicsParty> _massPending = [];
    private readonly List<PhysicsParty> _refreshPending = [];
    private bool _flushing;

    public FixtureBuilder(PhysicsWorld owner, World world)
    {
        _owner = owner;
        _world = world;
    }

    /// <summary>Holders of static colliders, one per object that has any.</summary>
    public List<PhysicsParty> Statics => _statics;

    public void MarkDirty(Collider collider)
    {
        if (!collider.Queued)
        {
            collider.Queued = true;
            _dirty.Add(collider);
        }
    }

    public void Clear()
    {
        _statics.Clear();
        _staticByObject.Clear();
        _dirty.Clear();
        _unshaped.Clear();
    }

    /// <summary>Colliders left out for unusable numbers try again when one of their transforms changes.</summary>
    public void RetryUnshaped()
    {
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
    }

    public void Flush()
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
                // Settling a member of a run takes the run apart and settles its other members in the same batch.
                for (var i = 0; i < _dirtyBatch.Count; i++)
                {
                    var c = _dirtyBatch[i];
                    c.Queued = false;
                    Settle(c);
                }

                JoinLoose();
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
        c.Loose = false;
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
        if (c.Run != null)
        {
            // A member of a run stays in it while nothing about it changed; otherwise the run is built again.
            if (shape.Value == c.LastShape && SameMaterial(c, c.Fixture!))
            {
                return;
            }

            RemoveFixture(c);
        }

        if (c.Fixture == null)
        {
            if (Joinable(c, target, shape.Value))
            {
                c.LastShape = shape.Value;
                if (!c.Loose)
                {
                    c.Loose = true;
                    if (!target.JoinPending)
                    {
                        target.JoinPending = true;
                        _joinPending.Add(target);
                    }
                }

                return;
            }

            _additions.Add((target, c, shape.Value));
            return;
        }

        UpdateFixture(c, shape.Value);
    }

    /// <summary>Boxes on the children of a body that joins its segments may share a fixture with their neighbours.</summary>
    private static bool Joinable(Collider c, PhysicsParty target, ColliderShape shape) =>
        c is BoxCollider && !c.IsTrigger && target.Body is { JoinsSegments: true } && c.SceneObject.Parent == target.Owner
        && ColliderRun.IsRectangle(shape);

    private static bool SameMaterial(Collider c, Fixture fixture) =>
        fixture.Shape.Density == c.EffectiveDensity && fixture.Friction == c.EffectiveFriction && fixture.Restitution == c.EffectiveBounciness;

    /// <summary>
    /// Joins the loose segments of each party, in the order of the party's children: neighbours (children next to each
    /// other, both loose) that lie along one line become a run with one fixture, the others get fixtures of their own.
    /// The joined neighbours of a loose segment are taken apart first, so that a segment switched back on or moved
    /// back into line joins them again.
    /// </summary>
    private void JoinLoose()
    {
        foreach (var party in _joinPending)
        {
            party.JoinPending = false;
            var children = party.Owner.Transform.Children;
            _looseAt.Clear();
            for (var i = 0; i < children.Count; i++)
            {
                if (HasLoose(children[i]))
                {
                    _looseAt.Add(i);
                }
            }

            if (!party.Removed)
            {
                foreach (var i in _looseAt)
                {
                    if (i > 0)
                    {
                        Loosen(children[i - 1], party);
                    }

                    if (i + 1 < children.Count)
                    {
                        Loosen(children[i + 1], party);
                    }
                }
            }

            _sequence.Clear();
            foreach (var child in children)
            {
                var found = false;
                foreach (var component in child.SceneObject.Components)
                {
                    if (component is Collider { Loose: true } c)
                    {
                        c.Loose = false;
                        if (!party.Removed && c.Fixture == null)
                        {
                            _sequence.Add(c);
                            found = true;
                        }
                    }
                }

                if (!found)
                {
                    SplitSequence(party);
                }
            }

            SplitSequence(party);
        }

        _joinPending.Clear();
    }

    private static bool HasLoose(Transform child)
    {
        foreach (var component in child.SceneObject.Components)
        {
            if (component is Collider { Loose: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes the fixture of a joinable segment on <paramref name="child"/> (its run's, or its own) off, leaving its members loose.</summary>
    private void Loosen(Transform child, PhysicsParty party)
    {
        foreach (var component in child.SceneObject.Components)
        {
            if (component is not Collider { Loose: false, Fixture: { } fixture } c || c.Party != party || !Joinable(c, party, c.LastShape))
            {
                continue;
            }

            WakeOverlapping(fixture);
            party.EngineBody.Remove(fixture);
            var run = c.Run;
            if (run == null)
            {
                Free(c, party);
                continue;
            }

            foreach (var member in run.Members)
            {
                if (member.Run == run)
                {
                    Free(member, party);
                }
            }

            run.Fixture = null;
        }

        static void Free(Collider c, PhysicsParty party)
        {
            c.Fixture = null;
            c.Run = null;
            party.Remove(c);
            c.Loose = true;
        }
    }

    private void SplitSequence(PhysicsParty party)
    {
        if (_sequence.Count == 0)
        {
            return;
        }

        ColliderRun.Split(_sequence, _runs, _singles);
        foreach (var c in _singles)
        {
            _additions.Add((party, c, c.LastShape));
        }

        foreach (var run in _runs)
        {
            AddRun(party, run);
        }

        _sequence.Clear();
        _runs.Clear();
        _singles.Clear();
    }

    private void AddRun(PhysicsParty party, ColliderRun run)
    {
        var lead = run.Members[0];
        var engineBody = party.EngineBody;
        var batched = engineBody.BodyType == BodyType.Dynamic;
        var fixture = new Fixture(CreateShape(run.Shape, batched ? 0f : lead.EffectiveDensity))
        {
            Friction = lead.EffectiveFriction,
            Restitution = lead.EffectiveBounciness,
            Tag = lead,
        };
        engineBody.Add(fixture);
        run.Fixture = fixture;
        foreach (var member in run.Members)
        {
            member.Fixture = fixture;
            member.Run = run;
            party.Add(member);
        }

        if (batched)
        {
            fixture.Shape.Density = lead.EffectiveDensity;
            NeedMass(party);
        }

        if (!engineBody.Awake)
        {
            WakeOverlapping(fixture);
        }
    }

    /// <summary>The party a collider's fixture should be on now, or null for none.</summary>
    private PhysicsParty? TargetParty(Collider c)
    {
        if (c.IsEmpty() || c.World != _owner || c.WorldIndex < 0 || !c.Enabled)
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
            party = new PhysicsParty(_owner.NextPartyId(), c.SceneObject, null, engineBody);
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
        var run = c.Run;
        c.Fixture = null;
        c.Run = null;
        if (party == null || fixture == null)
        {
            return;
        }

        party.Remove(c);
        if (run != null)
        {
            // The run's fixture goes; its other members are settled again in this batch and join anew.
            foreach (var member in run.Members)
            {
                if (member == c || member.Run != run)
                {
                    continue;
                }

                member.Fixture = null;
                member.Run = null;
                party.Remove(member);
                if (!member.Queued)
                {
                    member.Queued = true;
                    _dirtyBatch.Add(member);
                }
            }

            run.Fixture = null;
        }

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

            PhysicsWorld.WakeTouching(engineBody);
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

            PhysicsWorld.RemoveFromList(_statics, party, p => p.StaticIndex, (p, index) => p.StaticIndex = index);
            _staticByObject.Remove(party.Owner);
            party.Removed = true;
            _world.Remove(party.EngineBody);
        }
    }

    private void WakeOverlapping(Fixture fixture)
    {
        var box = PhysicsWorld.BoundsOf(fixture);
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
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bramble.Engine;

/// <summary>
/// Keeps engine bodies and scene transforms in step: before a step, hand moves of transforms (and changes between a
/// child collider and its body) reach the engine; after it, moved bodies write their placement back, nested bodies
/// after their ancestors.
/// </summary>
internal sealed class TransformSync
{
    private readonly PhysicsWorld _owner;
    private readonly FixtureBuilder _fixtures;
    private readonly List<PhysicsParty> _nestedWrites = [];
    private readonly List<int> _depths = [];

    // The transform change count at which the world last saw every transform: while it is unchanged nothing was
    // moved by hand, and the scans for hand moves are skipped (a sleeping pile then costs nothing here).
    private long _seen = -1;

    public TransformSync(PhysicsWorld owner, FixtureBuilder fixtures)
    {
        _owner = owner;
        _fixtures = fixtures;
    }

    public void ReadHandMoves()
    {
        var changes = Transform.Changes;
        if (changes == _seen)
        {
            return;
        }

        foreach (var body in _owner.Bodies)
        {
            if (body.Party is { } party)
            {
                ReadPlacement(party);
            }
        }

        foreach (var party in _fixtures.Statics)
        {
            ReadPlacement(party);
        }

        _fixtures.RetryUnshaped();

        // Colliders on child objects: a change in the transforms between collider and body re-places the shape.
        foreach (var c in _owner.Colliders)
        {
            CheckPlacement(c);
        }

        _seen = changes;
    }

    /// <summary>Marks a collider on a child of its body dirty when a transform between the two changed.</summary>
    public void CheckPlacement(Collider c)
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
            _fixtures.MarkDirty(c);
        }
    }

    public void ReadPlacement(PhysicsParty party)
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
            if (party.Fallen && party.Body is { } body)
            {
                // Placed by hand: a body that had fallen out of the simulation comes back.
                party.Fallen = false;
                party.EngineBody.Enabled = body.Simulated && body.SceneObject.ActiveInHierarchy;
            }

            if (party.EngineBody.BodyType != BodyType.Static && party.EngineBody.Enabled)
            {
                party.EngineBody.Awake = true;
            }

            PhysicsWorld.WakeTouching(party.EngineBody);
        }

        if (party.SeenScale != oldScale)
        {
            foreach (var c in party.Colliders)
            {
                _fixtures.MarkDirty(c);
            }
        }
    }

    public void WriteBack()
    {
        // The placements written here are remembered as they are written: they are no hand moves.
        var upToDate = Transform.Changes == _seen;
        foreach (var body in _owner.Bodies)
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
            _depths.Clear();
            foreach (var party in _nestedWrites)
            {
                _depths.Add(Depth(party.Owner));
            }

            for (var i = 1; i < _nestedWrites.Count; i++)
            {
                var party = _nestedWrites[i];
                var depth = _depths[i];
                var at = i;
                while (at > 0 && _depths[at - 1] > depth)
                {
                    _nestedWrites[at] = _nestedWrites[at - 1];
                    _depths[at] = _depths[at - 1];
                    at--;
                }

                _nestedWrites[at] = party;
                _depths[at] = depth;
            }

            foreach (var party in _nestedWrites)
            {
                Write(party, force: true);
            }

            _nestedWrites.Clear();
        }

        if (upToDate)
        {
            _seen = Transform.Changes;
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
}

using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bramble.Engine;

/// <summary>
/// After each step: puts groups of touching bodies to sleep that the engine's own strict measure would keep awake
/// (piles of thin strokes that creep and jitter, see <see cref="PhysicsBody.SettlesQuickly"/>), and takes bodies out
/// of the simulation that fell past the world's fall limit.
/// <para>
/// Halfway to rest a quickly settling body's broad-phase boxes are fitted to it again: the engine pads each box by a
/// fixed margin and stretches it along the body's last motion, and never shrinks it while the shape stays inside, so
/// a body that fell into a pile keeps boxes far larger than itself and a contact with every neighbour they overlap.
/// Fitted while the pile is still awake, the engine drops the contacts whose boxes no longer overlap before it sleeps.
/// </para>
/// <para>
/// A knock shorter than <see cref="KnockSeconds"/> does not start the rest of a quickly settling body again once it has
/// rested for half of <see cref="TimeToRest"/>: a stroke is a chain of boxes, and a neighbour's corner that creeps
/// across a joint between two of them drops from one box's contact to the next one's a little inside it, which pops
/// the stroke up for a step; the stroke then creeps back and the pop comes again, about twice a second, so a pile
/// holding such a joint could stay awake for seconds.
/// </para>
/// </summary>
internal sealed class RestKeeper(IBroadPhase broadPhase)
{
    /// <summary>Speed in world units a second under which a quickly settling body counts as resting.</summary>
    public const float LinearTolerance = 0.1f;

    /// <summary>Turning speed in radians a second under which a quickly settling body counts as resting.</summary>
    public const float AngularTolerance = 0.2f;

    /// <summary>
    /// The padding (world units) of a resting body's broad-phase boxes: the engine keeps a contact for every pair of
    /// boxes that overlap, and its own padding of 0.1 on every side is twice the half thickness of a stroke.
    /// </summary>
    public const float BoxMargin = 0.02f;

    /// <summary>Seconds every body of a group has to rest before the group sleeps.</summary>
    public const float TimeToRest = 0.5f;

    /// <summary>
    /// The longest a quickly settling body that has rested for half of <see cref="TimeToRest"/> may move faster than
    /// resting and keep its rest (a knock); a body moving faster for longer, or earlier in its rest, starts it again.
    /// </summary>
    public const float KnockSeconds = 0.05f;

    /// <summary>
    /// How far (radians) a quickly settling body may turn from the angle its rest began at: jitter stays within it, a
    /// slow topple leaves it and starts the rest again.
    /// </summary>
    public const float Turn = 0.05f;

    // The engine's own measure, for the other bodies of a group.
    private const float StrictLinear = nkast.Aether.Physics2D.Settings.LinearSleepTolerance;
    private const float StrictAngular = nkast.Aether.Physics2D.Settings.AngularSleepTolerance;

    private readonly List<Body> _group = [];
    private readonly Stack<Body> _open = new();

    public float FallLimit { get; set; } = float.NegativeInfinity;

    public void AfterStep(List<PhysicsBody> bodies, float step, long stepIndex)
    {
        var anyRested = false;
        foreach (var body in bodies)
        {
            if (body.Party is not { } party)
            {
                continue;
            }

            var engineBody = party.EngineBody;
            if (!engineBody.Enabled || !engineBody.Awake)
            {
                party.SlowTime = 0f;
                party.KnockTime = 0f;
                continue;
            }

            if (engineBody.BodyType == BodyType.Dynamic && engineBody.LinearVelocity.Y < 0f && HasFallen(engineBody))
            {
                party.Fallen = true;
                party.SlowTime = 0f;
                engineBody.Enabled = false;
                continue;
            }

            var (linear, angular) = body.SettlesQuickly ? (LinearTolerance, AngularTolerance) : (StrictLinear, StrictAngular);
            var slow = engineBody.LinearVelocity.LengthSquared() <= linear * linear && engineBody.AngularVelocity * engineBody.AngularVelocity <= angular * angular;
            if (slow && body.SettlesQuickly)
            {
                if (party.SlowTime == 0f)
                {
                    party.RestAngle = engineBody.Rotation;
                }
                else if (MathF.Abs(engineBody.Rotation - party.RestAngle) > Turn)
                {
                    slow = false;
                }
            }

            var before = party.SlowTime;
            if (slow)
            {
                party.SlowTime += step;
                party.KnockTime = 0f;
            }
            else if (body.SettlesQuickly && party.SlowTime >= TimeToRest / 2f && party.KnockTime + step <= KnockSeconds
                && MathF.Abs(engineBody.Rotation - party.RestAngle) <= Turn)
            {
                // A short knock: the rest goes on, though the knock's own steps do not count towards it.
                party.KnockTime += step;
            }
            else
            {
                party.SlowTime = 0f;
                party.KnockTime = 0f;
            }

            if (body.SettlesQuickly && before < TimeToRest / 2f && party.SlowTime >= TimeToRest / 2f)
            {
                FitBoxes(engineBody);
            }

            anyRested |= body.SettlesQuickly && party.SlowTime >= TimeToRest;
        }

        if (!anyRested)
        {
            return;
        }

        foreach (var body in bodies)
        {
            if (body.Party is { } party && body.SettlesQuickly && party.SlowTime >= TimeToRest && party.RestVisit != stepIndex
                && party.EngineBody.Enabled && party.EngineBody.Awake)
            {
                TryRest(party.EngineBody, stepIndex);
            }
        }
    }

    /// <summary>Gathers the group of bodies touching <paramref name="seed"/> (through non-static bodies) and puts it to sleep if all of it rests.</summary>
    private void TryRest(Body seed, long stepIndex)
    {
        _group.Clear();
        _open.Clear();
        ((PhysicsParty)seed.Tag).RestVisit = stepIndex;
        _open.Push(seed);
        var resting = true;
        while (_open.Count > 0)
        {
            var b = _open.Pop();
            _group.Add(b);
            // Bodies asleep already count as resting; bodies not allowed to sleep, and bodies in the middle of a knock,
            // keep the group awake.
            if (b.Tag is not PhysicsParty { } party || !b.SleepingAllowed || (b.Awake && (party.SlowTime < TimeToRest || party.KnockTime > 0f)))
            {
                resting = false;
            }

            for (var edge = b.ContactList; edge != null; edge = edge.Next)
            {
                var other = edge.Other;
                var contact = edge.Contact;
                if (other == null || other.BodyType == BodyType.Static || !other.Enabled || !contact.Enabled || !contact.IsTouching
                    || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
                {
                    continue;
                }

                if (other.Tag is PhysicsParty { } otherParty)
                {
                    if (otherParty.RestVisit == stepIndex)
                    {
                        continue;
                    }

                    otherParty.RestVisit = stepIndex;
                }

                _open.Push(other);
            }
        }

        if (resting)
        {
            foreach (var b in _group)
            {
                b.Awake = false;
            }
        }

        _group.Clear();
    }

    /// <summary>
    /// Fits each broad-phase box of a body to its shape where the body is now, padded by <see cref="BoxMargin"/>
    /// instead of the engine's margin. The engine pads whatever box it is given by its own margin, so it is handed the
    /// shape's box shrunk by the difference. A body that then moves out of its box is boxed by the engine as usual.
    /// </summary>
    private void FitBoxes(Body engineBody)
    {
        const float Shrink = nkast.Aether.Physics2D.Settings.AABBExtension - BoxMargin;
        engineBody.GetTransform(out var transform);
        foreach (var fixture in engineBody.FixtureList)
        {
            for (var i = 0; i < fixture.ProxyCount; i++)
            {
                var proxy = fixture.Proxies[i];
                fixture.Shape.ComputeAABB(out var box, ref transform, proxy.ChildIndex);
                var fitted = new AABB(box.LowerBound + new AetherVector2(Shrink, Shrink), box.UpperBound - new AetherVector2(Shrink, Shrink));

                // The engine keeps a box that still holds the one given: move it clear of itself first, then back.
                broadPhase.GetFatAABB(proxy.ProxyId, out var fat);
                var clear = new AetherVector2((fat.UpperBound.X - fat.LowerBound.X) + (box.UpperBound.X - box.LowerBound.X) + 1f, 0f);
                var away = new AABB(fitted.LowerBound + clear, fitted.UpperBound + clear);
                broadPhase.MoveProxy(proxy.ProxyId, ref away, AetherVector2.Zero);
                broadPhase.MoveProxy(proxy.ProxyId, ref fitted, AetherVector2.Zero);
            }
        }
    }

    /// <summary>True when the whole body lies below the fall limit and touches nothing.</summary>
    private bool HasFallen(Body engineBody)
    {
        if (!(engineBody.WorldCenter.Y < FallLimit))
        {
            return false;
        }

        foreach (var fixture in engineBody.FixtureList)
        {
            if (PhysicsWorld.BoundsOf(fixture).UpperBound.Y >= FallLimit)
            {
                return false;
            }
        }

        for (var edge = engineBody.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Contact.IsTouching)
            {
                return false;
            }
        }

        return true;
    }
}

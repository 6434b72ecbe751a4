using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Bramble.Engine;

/// <summary>
/// Records the engine's contacts per pair of parties while it steps: a begin when the first solid fixture pair of two
/// parties starts touching, a trigger entry at the first overlap with a sensor, and after the step a lasting contact
/// for every pair still touching. Nothing is delivered from here (see <see cref="ContactDelivery"/>).
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> _pairs = [];
    private readonly List<ContactPair> _listedPairs = [];
    private readonly List<ContactEvent> _events = [];

    /// <summary>The number of the step being taken; a pair that began in it gets no lasting contact in it.</summary>
    public long StepIndex { get; set; }

    /// <summary>Pairs of parties that touch or overlap now.</summary>
    public int PairCount => _pairs.Count;

    public void Clear()
    {
        _pairs.Clear();
        _listedPairs.Clear();
        _events.Clear();
    }

    public bool OnEngineBeginContact(AetherContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider ca || fb.Tag is not Collider cb || fa.Body.Tag is not PhysicsParty pa || fb.Body.Tag is not PhysicsParty pb || pa == pb)
        {
            return true;
        }

        if (ca.Run != null || cb.Run != null)
        {
            (ca, cb) = TouchingColliders(contact);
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
        else if (pair.Solid++ == 0 && pair.BeganStep != StepIndex)
        {
            pair.BeganStep = StepIndex;
            pair.ColliderA = colliderA;
            pair.ColliderB = colliderB;
            _events.Add(new ContactEvent(ContactEventKind.Begin, pair, colliderA, colliderB));
        }

        return true;
    }

    public void OnEngineEndContact(AetherContact contact)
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

    /// <summary>
    /// The colliders of a contact's two fixtures where they meet: for a run of joined segments, the segment nearest the
    /// contact point (or, for an overlap with a trigger, nearest the middle of the other fixture).
    /// </summary>
    public static (Collider A, Collider B) TouchingColliders(AetherContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out _, out var points);
            var point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
            return (ColliderRun.At(fa, point), ColliderRun.At(fb, point));
        }

        return (ColliderRun.At(fa, PhysicsWorld.BoundsOf(fb).Center), ColliderRun.At(fb, PhysicsWorld.BoundsOf(fa).Center));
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

    /// <summary>
    /// Ends a step: forgets pairs that are over, records a lasting contact for every pair that still touches and did
    /// not begin in this step, and hands the step's events to <paramref name="into"/> (emptied here).
    /// </summary>
    public void TakeEvents(List<ContactEvent> into)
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
            if (pair.Solid > 0 && pair.BeganStep != StepIndex)
            {
                _events.Add(new ContactEvent(ContactEventKind.Stay, pair, pair.ColliderA!, pair.ColliderB!));
            }
        }

        _listedPairs.RemoveRange(kept, _listedPairs.Count - kept);
        into.AddRange(_events);
        _events.Clear();
    }
}

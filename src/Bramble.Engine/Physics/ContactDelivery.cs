namespace Bramble.Engine;

/// <summary>
/// Delivers a step's contact events to the enabled behaviours of both parties' objects, outside the engine's step, so
/// handlers may change the scene freely; events about destroyed objects or colliders are dropped.
/// </summary>
internal sealed class ContactDelivery
{
    private readonly List<ContactEvent> _delivering = [];
    private readonly List<Behaviour> _receivers = [];

    /// <summary>Takes the step's events from <paramref name="tracker"/> and delivers them in the order they happened.</summary>
    public void Deliver(ContactTracker tracker)
    {
        tracker.TakeEvents(_delivering);
        if (_delivering.Count == 0)
        {
            return;
        }

        // Handlers never run inside a step, so no event is recorded while these are delivered.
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
                    // Resting pairs last for ever: with no behaviour on either object there is nobody to tell.
                    if (pair.Solid <= 0 || (a.BehaviourCount == 0 && b.BehaviourCount == 0))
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
                && contact.FixtureA.Tag is Collider && contact.FixtureB.Tag is Collider)
            {
                var (x, y) = ContactTracker.TouchingColliders(contact);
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
}

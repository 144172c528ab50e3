/*
 * Turns the overlaps and contacts of a physics step into callbacks on behaviours. CollectEvents
 * compares the current pair tables with the previous ones, sorts each pair into enter, stay or
 * exit, and queues the results; DispatchEvents then hands every queued event to the sides still
 * entitled to it, by way of Deliver and DeliverTo. Collecting must follow the filling of the
 * step's tables, and dispatching must follow collecting. A collider that leaves the world goes
 * through ForgetPairsOf, whose exits wait for the next collection. The scratch lists and the one
 * Collision object are reused throughout.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Trades places with m_dispatching at each dispatch, so both keep their storage and the list
    /// being walked is not the one that collects.
    /// </summary>
    private List<PhysicsEvent> m_events = new(PAIR_CAPACITY);
    private List<PhysicsEvent> m_dispatching = new(PAIR_CAPACITY);
    /// <summary>
    /// Holds exits queued by ForgetPairsOf until the next CollectEvents. Side A is the survivor
    /// that hears the exit, and B is the collider that left.
    /// </summary>
    private readonly List<PhysicsEvent> m_pendingExits = [];
    private readonly List<long> m_keyScratch = [];
    private readonly List<long> m_sortedKeys = [];
    private readonly List<Behaviour> m_receiverScratch = [];
    /// <summary>
    /// The same instance goes to every collision callback and is refilled by FillCollision, so its
    /// contents hold only for the duration of a callback.
    /// </summary>
    private readonly Collision m_collision = new();

    private void CollectEvents()
    {
        // Exits owed to survivors of colliders removed since the last step come first.
        m_events.AddRange(m_pendingExits);
        m_pendingExits.Clear();

        foreach (var (key, pair) in m_triggerPairs)
        {
            var kind = m_previousTriggerPairs.ContainsKey(key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
            m_events.Add(new PhysicsEvent(kind, pair.A, pair.B, null));
        }
        foreach (var (key, pair) in m_previousTriggerPairs)
            if (!m_triggerPairs.ContainsKey(key)) m_events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, null));

        // Contacts are met in an order that changes from run to run (the physics library's pair set is hashed
        // with a per-process seed); they are told in the order of their pair keys, which only the scene decides.
        // A resting pair whose bodies sleep is not re-detected, yet still touches: carry it silently.
        m_keyScratch.Clear();
        foreach (long key in SortedKeys(m_previousContacts))
        {
            if (m_contacts.ContainsKey(key)) continue;
            var pair = m_previousContacts[key];
            // Both sides must still belong to this world, or a pair with a departed collider would
            // be carried on instead of ending.
            if (Asleep(pair.A) && Asleep(pair.B) && pair.A.m_world == this && pair.B.m_world == this) m_keyScratch.Add(key);
            else m_events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair.A, pair.B, pair));
        }
        foreach (long key in SortedKeys(m_contacts))
        {
            var kind = m_previousContacts.ContainsKey(key) ? PhysicsEventKind.CollisionStay : PhysicsEventKind.CollisionEnter;
            var pair = m_contacts[key];
            m_events.Add(new PhysicsEvent(kind, pair.A, pair.B, pair));
        }
        // Carried pairs join m_contacts only after the loop above, so they raise no stay, yet the
        // next step finds them as previous contacts and does not report a new enter. They are
        // moved, not shared: left in m_previousContacts as well, BeginContacts would return them
        // to the pool while m_contacts still used them.
        foreach (var key in m_keyScratch)
        {
            m_contacts.Add(key, m_previousContacts[key]);
            m_previousContacts.Remove(key);
        }
    }

    /// <summary>
    /// Returns a shared list that the next call overwrites, so finish walking one result before
    /// asking for another. The lower id fills a key's upper half: ids 3 and 7 give 3 * 2^32 + 7 =
    /// 12884901895, which sorts before the pair 4 and 5.
    /// </summary>
    private List<long> SortedKeys(Dictionary<long, ContactPair> table)
    {
        m_sortedKeys.Clear();
        foreach (long key in table.Keys) m_sortedKeys.Add(key);
        m_sortedKeys.Sort();
        return m_sortedKeys;
    }

    /// <summary>
    /// A collider with no shape or no body counts as asleep, so a resting pair is carried as soon
    /// as its other side sleeps.
    /// </summary>
    private static bool Asleep(Collider c)
    {
        var body = c.m_shape?.RigidBody;
        return body is null || !body.IsActive;
    }

    /// <summary>A collider leaving the world ends its overlaps now; only the other side hears the exit.</summary>
    private void ForgetPairsOf(Collider c)
    {
        // Keys are gathered first and removed in a second loop, so the table is not changed while
        // it is being walked.
        m_keyScratch.Clear();
        foreach (var (key, pair) in m_triggerPairs)
            if (pair.A == c || pair.B == c) m_keyScratch.Add(key);
        foreach (var key in m_keyScratch)
        {
            var pair = m_triggerPairs[key];
            m_triggerPairs.Remove(key);
            var survivor = pair.A == c ? pair.B : pair.A;
            m_pendingExits.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, survivor, c, null, OnlyA: true));
        }
        m_keyScratch.Clear();
        foreach (var (key, pair) in m_contacts)
            if (pair.A == c || pair.B == c) m_keyScratch.Add(key);
        foreach (var key in m_keyScratch)
        {
            var pair = m_contacts[key];
            // BeginContacts makes this table the previous one, so taking the pair out here keeps
            // the next collection from raising a second exit for it.
            m_contacts.Remove(key);
            // Must be read before ReleasePair, which clears both sides of the pair. The queued
            // exit carries no contact, so it does not depend on the pooled object.
            var survivor = pair.A == c ? pair.B : pair.A;
            m_pendingExits.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, survivor, c, null, OnlyA: true));
            ReleasePair(pair);
        }
        m_keyScratch.Clear();
        // Events of this step not yet delivered must not name the leaving collider either.
        for (int i = 0; i < m_pendingExits.Count; i++)
        {
            var e = m_pendingExits[i];
            // Drops only exits that the leaving collider would itself receive as A; those naming
            // it as B stay, because the survivors are still owed them. Stepping i back makes up
            // for the entries shifting down.
            if (e.A == c) m_pendingExits.RemoveAt(i--);
        }
    }

    private void DispatchEvents()
    {
        (m_dispatching, m_events) = (m_events, m_dispatching);
        m_events.Clear();
        for (int i = 0; i < m_dispatching.Count; i++)
        {
            var e = m_dispatching[i];
            if (e.OnlyA)
            {
                if (Live(e.A)) Deliver(e.Kind, e.A, e.B, null, towardB: false);
                continue;
            }
            bool exit = e.Kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.CollisionExit;
            bool liveA = Live(e.A), liveB = Live(e.B);
            // An overlap whose side vanished mid-delivery is finished by the pending exit instead.
            if (!exit && !(liveA && liveB)) continue;
            if (liveA) Deliver(e.Kind, e.A, e.B, e.Contact, towardB: false);
            // A's callback may have just ended A, so A is checked again before B is told of an
            // enter or stay. An exit goes to B regardless.
            if (liveB && (exit || Live(e.A))) Deliver(e.Kind, e.B, e.A, e.Contact, towardB: true);
        }
        m_dispatching.Clear();
    }

    /// <summary>
    /// Tells the collider's own object first, then the object of its owner when that is a different
    /// one, so a body hears about colliders on its child objects. An object with no listener for
    /// this kind is skipped before any contact data is filled.
    /// </summary>
    private void Deliver(PhysicsEventKind kind, Collider self, Collider other, ContactPair? contact, bool towardB)
    {
        // Relies on the enum order: the trigger kinds are 0 to 2 and the collision kinds start at
        // 3.
        bool collision = kind >= PhysicsEventKind.CollisionEnter;
        if (PhysicsCallbacks.AnyWants(self.GameObject, kind))
        {
            if (collision) FillCollision(self, other, kind == PhysicsEventKind.CollisionExit ? null : contact, towardB);
            DeliverTo(self.GameObject, kind, other);
        }
        var owner = self.m_owner;
        if (owner is not null && owner.GameObject != self.GameObject && owner.m_alive && owner.GameObject.ActiveInHierarchy
            && PhysicsCallbacks.AnyWants(owner.GameObject, kind))
        {
            // Filled again because the first fill is skipped when the collider's own object has no
            // listener.
            if (collision) FillCollision(self, other, kind == PhysicsEventKind.CollisionExit ? null : contact, towardB);
            DeliverTo(owner.GameObject, kind, other);
        }
    }

    private void FillCollision(Collider self, Collider other, ContactPair? contact, bool towardB)
    {
        var c = m_collision;
        c.Collider = other;
        c.m_contacts.Clear();
        // Velocity of the other side as seen from the receiver: falling at (0, -5, 0) onto
        // something still gives (0, 5, 0).
        c.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
        if (contact is null) return;
        // Stored normals point from A to B; a receiver sees them pointing away from the other side.
        float sign = towardB ? 1f : -1f;
        for (int i = 0; i < contact.Count; i++)
            c.m_contacts.Add(new ContactPoint(contact.Points[i], contact.Normals[i] * sign, contact.Separations[i], self, other));
    }

    private static Vector3 VelocityOf(Collider c)
    {
        var body = c.m_owner?.m_body;
        return body is null ? Vector3.Zero : JitterMath.ToV(body.Velocity);
    }

    private void DeliverTo(GameObject target, PhysicsEventKind kind, Collider other)
    {
        var receivers = m_receiverScratch;
        receivers.Clear();
        target.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            // Checked for each receiver at its turn, since an earlier callback in this loop may
            // have destroyed or disabled a later one.
            if (!b.m_alive || !b.IsActiveAndEnabled || !PhysicsCallbacks.Wants(b, kind)) continue;
            // Caught per receiver, so one failing callback does not keep the rest from hearing the
            // event.
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: b.OnTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: b.OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(m_collision); break;
                    case PhysicsEventKind.CollisionStay: b.OnCollisionStay(m_collision); break;
                    case PhysicsEventKind.CollisionExit: b.OnCollisionExit(m_collision); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{kind} on '{b.Name}'");
            }
        }
        receivers.Clear();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Room reserved up front for the pairs and events of a step, so the first contacts of a scene do not
    /// grow the tables (a busy stage has a few dozen).</summary>
    private const int PAIR_CAPACITY = 64;

    private Dictionary<long, ContactPair> m_contacts = new(PAIR_CAPACITY);
    private Dictionary<long, ContactPair> m_previousContacts = new(PAIR_CAPACITY);
    private readonly Stack<ContactPair> m_pairPool = new();
    private readonly object m_contactLock = new();
    private bool m_parallelStep;

    internal static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private void BeginContacts()
    {
        foreach (var pair in m_previousContacts.Values) ReleasePair(pair);
        m_previousContacts.Clear();
        (m_previousContacts, m_contacts) = (m_contacts, m_previousContacts);
    }

    private ContactPair RentPair(Collider a, Collider b)
    {
        var pair = m_pairPool.Count > 0 ? m_pairPool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Count = 0;
        return pair;
    }

    private void ReleasePair(ContactPair pair)
    {
        pair.A = null!;
        pair.B = null!;
        m_pairPool.Push(pair);
    }

    /// <summary>Whether two colliders may touch at all: trigger, ignored-layer and same-body pairs never do.</summary>
    private bool MayCollide(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        return a.m_owner is null || a.m_owner != b.m_owner;
    }

    /// <summary>Called by Jitter for every contact it finds between shapes <see cref="MayCollide"/> let through:
    /// records it for the collision callbacks.</summary>
    private bool FilterContact(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, float penetration)
    {
        if (shapeA is not ColliderShape sa || shapeB is not ColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (!MayCollide(a, b)) return false;

        long key = PairKey(a, b);
        var n = JitterMath.ToV(normal);
        var point = (JitterMath.ToV(pointA) + JitterMath.ToV(pointB)) * 0.5f;
        // Jitter calls filters from its worker threads when it steps in parallel.
        if (m_parallelStep)
        {
            lock (m_contactLock) Record(key, a, b, point, n, penetration);
        }
        else Record(key, a, b, point, n, penetration);
        return true;
    }

    private void Record(long key, Collider a, Collider b, Vector3 point, Vector3 normal, float penetration)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(m_contacts, key, out bool found);
        // The side with the lower id is always the pair's first, whichever way round the library met them.
        if (!found) pair = a.InstanceId < b.InstanceId ? RentPair(a, b) : RentPair(b, a);
        pair!.Add(point, pair.A == a ? normal : -normal, -penetration);
    }

    /// <summary>Keeps Jitter from testing pairs that could only be dropped after the test: a trigger's overlaps
    /// are found after the step instead, and ignored layers never touch.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            => proxyA is not ColliderShape a || proxyB is not ColliderShape b || world.MayCollide(a.Owner, b.Owner);
    }

    private sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
            => world.FilterContact(shapeA, shapeB, ref pointA, ref pointB, ref normal, penetration);
    }
}

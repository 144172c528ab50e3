using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private Dictionary<long, (Collider A, Collider B)> m_triggerPairs = [];
    private Dictionary<long, (Collider A, Collider B)> m_previousTriggerPairs = [];
    private readonly List<IDynamicTreeProxy> m_proxyScratch = [];

    /// <summary>Jitter never runs its narrow phase for pairs without a dynamic body, so trigger overlaps are
    /// found here: each trigger's box against the tree, confirmed by an exact overlap test.</summary>
    private void FindTriggerPairs()
    {
        (m_previousTriggerPairs, m_triggerPairs) = (m_triggerPairs, m_previousTriggerPairs);
        m_triggerPairs.Clear();
        var tree = m_world.DynamicTree;
        for (int i = 0; i < m_triggers.Count; i++)
        {
            var trigger = m_triggers[i];
            var shape = trigger.m_shape;
            if (shape?.RigidBody is null) continue;
            var box = shape.WorldBoundingBox;
            m_proxyScratch.Clear();
            tree.Query(m_proxyScratch, ref box);
            for (int j = 0; j < m_proxyScratch.Count; j++)
            {
                if (m_proxyScratch[j] is not ColliderShape other || other == shape) continue;
                var collider = other.Owner;
                if (!TriggerPairAllowed(trigger, collider)) continue;
                long key = PairKey(trigger, collider);
                if (m_triggerPairs.ContainsKey(key)) continue;
                if (!Overlaps(shape, other)) continue;
                m_triggerPairs.Add(key, (trigger, collider));
            }
        }
    }

    private bool TriggerPairAllowed(Collider trigger, Collider other)
    {
        if (other.m_world != this) return false;
        if (trigger.m_owner is not null && trigger.m_owner == other.m_owner) return false;
        // Two plain static colliders never report; a trigger pair or any body on either side does.
        if (!other.IsTrigger && trigger.m_owner is null && other.m_owner is null) return false;
        return LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer);
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        if (bodyB is null) return false;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(ref a, ref b, ref orientationA, ref orientationB, ref positionA, ref positionB);
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private Dictionary<long, (Collider A, Collider B)> m_triggerPairs = new(PAIR_CAPACITY);
    private Dictionary<long, (Collider A, Collider B)> m_previousTriggerPairs = new(PAIR_CAPACITY);
    private readonly TriggerTreeQuery m_triggerQuery = new();
    // Exact overlap results of the last step by ordered (trigger, other) pair; only pairs tested then are kept.
    private Dictionary<long, OverlapTest> m_overlapTests = new(PAIR_CAPACITY);
    private Dictionary<long, OverlapTest> m_previousOverlapTests = new(PAIR_CAPACITY);

    /// <summary>The inputs of one exact test and its answer. The test is a pure function of the two shapes (as
    /// placed in their bodies) and their bodies' poses, so the same shapes at bit-identical poses give the same answer.</summary>
    private struct OverlapTest
    {
        public ColliderShape A;
        public ColliderShape B;
        public int PlacementA;
        public int PlacementB;
        public JVector PositionA;
        public JQuaternion OrientationA;
        public JVector PositionB;
        public JQuaternion OrientationB;
        public bool Overlap;
    }

    /// <summary>Jitter never runs its narrow phase for pairs without a dynamic body, so trigger overlaps are
    /// found here: each trigger's box against the tree, confirmed by an exact overlap test.</summary>
    private void FindTriggerPairs()
    {
        (m_previousTriggerPairs, m_triggerPairs) = (m_triggerPairs, m_previousTriggerPairs);
        m_triggerPairs.Clear();
        (m_previousOverlapTests, m_overlapTests) = (m_overlapTests, m_previousOverlapTests);
        m_overlapTests.Clear();
        for (int first = 0; first < m_triggers.Count; first += TriggerTreeQuery.BATCH)
        {
            int count = Math.Min(TriggerTreeQuery.BATCH, m_triggers.Count - first);
            m_triggerQuery.Run(m_world.DynamicTree, m_triggers, first, count);
            for (int i = 0; i < count; i++)
            {
                var trigger = m_triggers[first + i];
                var shape = trigger.m_shape;
                if (shape?.RigidBody is null) continue;
                var hits = m_triggerQuery.Hits(i);
                for (int j = 0; j < hits.Count; j++)
                {
                    if (hits[j] is not ColliderShape other || other == shape) continue;
                    var collider = other.Owner;
                    if (!TriggerPairAllowed(trigger, collider)) continue;
                    long key = PairKey(trigger, collider);
                    if (m_triggerPairs.ContainsKey(key)) continue;
                    if (!Overlaps(trigger, shape, collider, other)) continue;
                    m_triggerPairs.Add(key, (trigger, collider));
                }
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

    /// <summary>The exact test, answered from the last step when neither side changed shape or moved at all
    /// (resting and static colliders), which is most of the pairs in a settled scene.</summary>
    private bool Overlaps(Collider trigger, ColliderShape a, Collider collider, ColliderShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        if (bodyB is null) return false;
        var test = new OverlapTest
        {
            A = a,
            B = b,
            PlacementA = a.Placement,
            PlacementB = b.Placement,
            PositionA = bodyA.Position,
            OrientationA = bodyA.Orientation,
            PositionB = bodyB.Position,
            OrientationB = bodyB.Orientation,
        };
        long key = ((long)trigger.InstanceId << 32) | (uint)collider.InstanceId;
        ref var last = ref CollectionsMarshal.GetValueRefOrNullRef(m_previousOverlapTests, key);
        if (!Unsafe.IsNullRef(ref last) && SameInputs(in last, in test)) test.Overlap = last.Overlap;
        else
        {
            // Through a struct, so the test runs in code made for these shapes rather than shared generic code.
            var supportA = new ShapeSupport(a);
            var supportB = new ShapeSupport(b);
            test.Overlap = NarrowPhase.Overlap(in supportA, in supportB, in test.OrientationA, in test.OrientationB, in test.PositionA, in test.PositionB);
        }
        CollectionsMarshal.GetValueRefOrAddDefault(m_overlapTests, key, out _) = test;
        return test.Overlap;
    }

    private readonly struct ShapeSupport(ColliderShape shape) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => shape.SupportMap(in direction, out result);
        public void GetCenter(out JVector point) => shape.GetCenter(out point);
    }

    // Bitwise, so that -0/+0 or NaN never pass for equal.
    private static bool SameInputs(in OverlapTest x, in OverlapTest y)
        => x.A == y.A && x.B == y.B && x.PlacementA == y.PlacementA && x.PlacementB == y.PlacementB && SameBits(in x.PositionA, in y.PositionA) && SameBits(in x.PositionB, in y.PositionB)
           && SameBits(in x.OrientationA, in y.OrientationA) && SameBits(in x.OrientationB, in y.OrientationB);

    private static bool SameBits(in JVector x, in JVector y)
        => BitEqual(x.X, y.X) && BitEqual(x.Y, y.Y) && BitEqual(x.Z, y.Z);

    private static bool SameBits(in JQuaternion x, in JQuaternion y)
        => BitEqual(x.X, y.X) && BitEqual(x.Y, y.Y) && BitEqual(x.Z, y.Z) && BitEqual(x.W, y.W);

    private static bool BitEqual(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);
}

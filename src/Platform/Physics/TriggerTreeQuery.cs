using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The boxes of up to <see cref="BATCH"/> triggers against the physics tree in one walk. Each trigger's hits come
/// out exactly as the tree's own box query would give them (the same box tests, the same order), but the tree is
/// walked once for the whole batch and each node is tested against eight triggers' boxes at a time.
/// </summary>
internal sealed class TriggerTreeQuery
{
    public const int BATCH = 64;
    private const int LANES = 8;

    private readonly List<IDynamicTreeProxy>[] m_hits = new List<IDynamicTreeProxy>[BATCH];
    // The triggers' boxes by axis, so that one vector compares a node against eight of them.
    private readonly float[] m_minX = new float[BATCH], m_minY = new float[BATCH], m_minZ = new float[BATCH];
    private readonly float[] m_maxX = new float[BATCH], m_maxY = new float[BATCH], m_maxZ = new float[BATCH];
    private int[] m_stackNodes = new int[64];
    private ulong[] m_stackMasks = new ulong[64];

    public TriggerTreeQuery()
    {
        for (int i = 0; i < BATCH; i++) m_hits[i] = [];
    }

    /// <summary>What the last <see cref="Run"/> found for the trigger at <paramref name="index"/> of its batch.</summary>
    public List<IDynamicTreeProxy> Hits(int index) => m_hits[index];

    /// <summary>Finds the proxies touching the boxes of <paramref name="count"/> triggers from <paramref name="first"/>;
    /// triggers without a shape in a body find nothing.</summary>
    public void Run(DynamicTree tree, List<Collider> triggers, int first, int count)
    {
        ulong all = 0;
        for (int i = 0; i < BATCH; i++)
        {
            m_hits[i].Clear();
            var shape = i < count ? triggers[first + i].m_shape : null;
            if (shape?.RigidBody is null)
            {
                // An empty slot never touches anything: its box is inside out.
                m_minX[i] = m_minY[i] = m_minZ[i] = float.PositiveInfinity;
                m_maxX[i] = m_maxY[i] = m_maxZ[i] = float.NegativeInfinity;
                continue;
            }
            var box = shape.WorldBoundingBox;
            (m_minX[i], m_minY[i], m_minZ[i]) = (box.Min.X, box.Min.Y, box.Min.Z);
            (m_maxX[i], m_maxY[i], m_maxZ[i]) = (box.Max.X, box.Max.Y, box.Max.Z);
            all |= 1UL << i;
        }
        int root = tree.Root;
        if (all == 0 || root == DynamicTree.NullNode) return;

        var nodes = tree.Nodes;
        int top = 0;
        Push(ref top, root, all);
        // Children are pushed left then right, as the tree's query does, so each trigger meets its leaves in that order.
        while (top > 0)
        {
            top--;
            ref readonly var node = ref nodes[m_stackNodes[top]];
            ulong mask = m_stackMasks[top];
            if (node.IsLeaf)
            {
                var proxy = node.Proxy!;
                var box = proxy.WorldBoundingBox;
                for (ulong m = mask & Touching(in box.Min, in box.Max, mask); m != 0; m &= m - 1)
                    m_hits[BitOperations.TrailingZeroCount(m)].Add(proxy);
                continue;
            }
            int left = node.Left, right = node.Right;
            ulong leftMask = Touching(in nodes[left].ExpandedBox.Min, in nodes[left].ExpandedBox.Max, mask);
            ulong rightMask = Touching(in nodes[right].ExpandedBox.Min, in nodes[right].ExpandedBox.Max, mask);
            if (leftMask != 0) Push(ref top, left, leftMask);
            if (rightMask != 0) Push(ref top, right, rightMask);
        }
    }

    /// <summary>The triggers of <paramref name="mask"/> whose boxes the box from <paramref name="min"/> to
    /// <paramref name="max"/> touches or overlaps (apart on an axis only where one's max is below the other's min).</summary>
    private ulong Touching(in JVector min, in JVector max, ulong mask)
    {
        ulong touching = 0;
        var minX = Vector256.Create(min.X);
        var minY = Vector256.Create(min.Y);
        var minZ = Vector256.Create(min.Z);
        var maxX = Vector256.Create(max.X);
        var maxY = Vector256.Create(max.Y);
        var maxZ = Vector256.Create(max.Z);
        ref float loX = ref MemoryMarshal.GetArrayDataReference(m_minX), loY = ref MemoryMarshal.GetArrayDataReference(m_minY), loZ = ref MemoryMarshal.GetArrayDataReference(m_minZ);
        ref float hiX = ref MemoryMarshal.GetArrayDataReference(m_maxX), hiY = ref MemoryMarshal.GetArrayDataReference(m_maxY), hiZ = ref MemoryMarshal.GetArrayDataReference(m_maxZ);
        for (int block = 0; block < BATCH; block += LANES)
        {
            if (((mask >> block) & 0xFF) == 0) continue;
            nuint at = (nuint)block;
            var apart = Vector256.LessThan(maxX, Vector256.LoadUnsafe(ref loX, at))
                        | Vector256.GreaterThan(minX, Vector256.LoadUnsafe(ref hiX, at))
                        | Vector256.LessThan(maxY, Vector256.LoadUnsafe(ref loY, at))
                        | Vector256.GreaterThan(minY, Vector256.LoadUnsafe(ref hiY, at))
                        | Vector256.LessThan(maxZ, Vector256.LoadUnsafe(ref loZ, at))
                        | Vector256.GreaterThan(minZ, Vector256.LoadUnsafe(ref hiZ, at));
            touching |= (ulong)(~apart.ExtractMostSignificantBits() & 0xFF) << block;
        }
        return touching & mask;
    }

    private void Push(ref int top, int node, ulong mask)
    {
        if (top == m_stackNodes.Length)
        {
            Array.Resize(ref m_stackNodes, top * 2);
            Array.Resize(ref m_stackMasks, top * 2);
        }
        m_stackNodes[top] = node;
        m_stackMasks[top] = mask;
        top++;
    }
}

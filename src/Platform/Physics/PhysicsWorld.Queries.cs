/*
 * Answers ray and sphere queries against the physics library's dynamic tree. Ray queries pass
 * through PrepareRay, which validates the input, syncs pending poses and stores the query in
 * fields that the filter callbacks and MakeHit read back. OverlapSphere keeps its state in locals
 * and scratch objects instead. Because these fields and scratch objects are shared, queries on one
 * world must not run at the same time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> m_proxyScratch = [];

    private readonly SphereShape m_querySphere = new(1f);
    /// <summary>
    /// Both filter delegates are made on the first ray and kept, so later rays allocate none.
    /// </summary>
    private DynamicTree.RayCastFilterPre? m_rayPre;
    private DynamicTree.RayCastFilterPost? m_rayPostAll;
    private int m_queryMask;
    private bool m_queryTriggers;
    private List<RaycastHit>? m_queryHits;
    private Vector3 m_queryOrigin;
    private Vector3 m_queryDirection;
    private float m_queryMaxDistance;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        var jOrigin = JitterMath.ToJ(origin);
        var jDir = JitterMath.ToJ(dir);
        // The direction has unit length, so lambda is a distance. With direction (0, 0, 2) and a
        // maximum of 5, the ray runs along (0, 0, 1) and a hit at exactly 5 still counts.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? m_world.DynamicTree.RayCast(jOrigin, jDir, m_rayPre, null, out var proxy, out var normal, out float lambda)
            : m_world.DynamicTree.RayCast(jOrigin, jDir, NextUp(maxDistance), m_rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = MakeHit(shape, normal, lambda);
        return true;
    }

    internal void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers, out var dir)) return;
        m_queryHits = results;
        // Only hits appended by this call are sorted; entries already in the list keep their
        // places.
        int start = results.Count;
        try
        {
            // The cast itself is unbounded; RayPostAll applies the maximum distance and gathers
            // the hits, so the cast's own results are discarded.
            m_world.DynamicTree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(dir), m_rayPre, m_rayPostAll, out _, out _, out _);
        }
        finally
        {
            m_queryHits = null;
        }
        // A span sorted by a comparison makes no delegate per sort (a list sorted by a comparer does).
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results)[start..].Sort(s_nearestHitFirst);
    }

    internal void OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        // A zero, negative, NaN or infinite radius adds nothing. Results are appended, so the
        // caller clears the list if it needs to.
        if (!(radius > 0f) || !float.IsFinite(radius)) return;
        EnsureSynced();
        bool hitTriggers = HitsTriggers(triggers);
        m_querySphere.Radius = radius;
        var center = JitterMath.ToJ(position);
        var box = new JBoundingBox(center - new JVector(radius), center + new JVector(radius));
        m_proxyScratch.Clear();
        // The box query only narrows the candidates: for radius 1 at the origin, a tiny shape at
        // (0.9, 0.9, 0.9) is inside the box but about 1.56 away, and the exact test below drops
        // it.
        m_world.DynamicTree.Query(m_proxyScratch, ref box);
        var identity = JQuaternion.Identity;
        var sphere = m_querySphere;
        foreach (var proxy in m_proxyScratch)
        {
            if (proxy is not ColliderShape shape || shape.RigidBody is not { } body) continue;
            var c = shape.Owner;
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(ref sphere, ref shape, ref identity, ref orientation, ref center, ref bodyPosition)) results.Add(c);
        }
        m_proxyScratch.Clear();
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 dir)
    {
        dir = default;
        float length = direction.Length();
        // The negated comparisons also reject NaN. A maximum distance of zero is allowed, and so
        // is positive infinity.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f) || !IsFinite(origin)) return false;
        EnsureSynced();
        dir = direction / length;
        m_queryMask = layerMask;
        m_queryTriggers = HitsTriggers(triggers);
        m_queryOrigin = origin;
        m_queryDirection = dir;
        m_queryMaxDistance = maxDistance;
        m_rayPre ??= RayPre;
        m_rayPostAll ??= RayPostAll;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // The tree excludes hits at exactly the bound; a hit at the max distance counts.
    private static float NextUp(float value) => MathF.BitIncrement(value);

    private static bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => Physics.QueriesHitTriggers,
    };

    /// <summary>
    /// The mask holds one bit per layer: layer 2 tests bit 4, which DEFAULT_RAYCAST_LAYERS leaves
    /// out.
    /// </summary>
    private bool Accepts(Collider c, int layerMask, bool hitTriggers)
        => c.m_world == this && (layerMask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape.Owner, m_queryMask, m_queryTriggers);

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderShape shape && result.Lambda <= m_queryMaxDistance)
            m_queryHits?.Add(MakeHit(shape, result.Normal, result.Lambda));
        // Refusing every hit keeps the tree from settling on a nearest one, so the cast goes on to
        // report the others.
        return false;
    }

    /// <summary>
    /// Uses the origin and direction stored by PrepareRay, so it must run before another ray
    /// replaces them.
    /// </summary>
    private RaycastHit MakeHit(ColliderShape shape, JVector normal, float lambda) => new()
    {
        Collider = shape.Owner,
        Distance = lambda,
        Point = m_queryOrigin + m_queryDirection * lambda,
        Normal = JitterMath.ToV(normal),
    };

    private static readonly Comparison<RaycastHit> s_nearestHitFirst = static (x, y) => x.Distance.CompareTo(y.Distance);
}

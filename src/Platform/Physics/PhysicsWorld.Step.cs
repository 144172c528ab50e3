using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> m_writeOrder = [];
    private bool m_stepping;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and delivers its callbacks.</summary>
    public void Step(float dt)
    {
        if (m_stepping || !(dt > 0f)) return;
        m_stepping = true;
        try
        {
            Sync(dt);
            BeginContacts();
            m_world.Step(dt, MultiThreaded);
            WriteBack();
            FindTriggerPairs();
            CollectEvents();
            DispatchEvents();
        }
        finally
        {
            m_stepping = false;
        }
    }

    private void WriteBack()
    {
        // Parents before children, so a child body's world pose is set against its parent's new pose.
        m_writeOrder.Clear();
        bool nested = false;
        foreach (var rb in m_bodies)
        {
            if (rb.m_body is null) continue;
            int depth = 0;
            for (var p = rb.Transform.Parent; p is not null; p = p.Parent) depth++;
            rb.m_depth = depth;
            nested |= depth > 0;
            m_writeOrder.Add(rb);
        }
        if (nested) InsertionSortByDepth(m_writeOrder);

        foreach (var rb in m_writeOrder)
        {
            var body = rb.m_body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                // Land exactly on the target so small integration errors never build up.
                var error = rb.m_kinematicTarget - JitterMath.ToV(body.Position);
                if (error.LengthSquared() > 1e-8f) body.Position = JitterMath.ToJ(rb.m_kinematicTarget);
                if (!JitterMath.NearlyEqual(JitterMath.ToQ(body.Orientation), rb.m_kinematicRotation, 1e-7f))
                    body.Orientation = JitterMath.ToJ(rb.m_kinematicRotation);
                if (rb.m_movePosition.HasValue || rb.m_moveRotation.HasValue)
                {
                    t.SetPositionAndRotation(rb.m_movePosition ?? t.Position, rb.m_moveRotation ?? t.Rotation);
                    rb.m_movePosition = null;
                    rb.m_moveRotation = null;
                }
                continue;
            }
            if (!body.IsActive) continue;
            var rotation = Quaternion.Normalize(JitterMath.ToQ(body.Orientation));
            var position = JitterMath.ToV(body.Position) - Vector3.Transform(rb.m_com, rotation);
            t.SetPositionAndRotation(position, rotation);
        }
        foreach (var rb in m_writeOrder)
            if (!rb.IsKinematic) rb.m_syncedVersion = rb.Transform.Version;
    }

    private static void InsertionSortByDepth(List<Rigidbody> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].m_depth > item.m_depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Whether a collider may send or receive callbacks now.</summary>
    private static bool Live(Collider c)
        => c.m_alive && c.m_world is not null && c.GameObject.m_alive && !c.GameObject.m_destroyQueued && c.GameObject.ActiveInHierarchy;
}

using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Platform.Core;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const int OWN_PHASES = 7;
    private const int SOLVER_STAGES = (int)World.Timings.Last;

    /// <summary>The phases of a step as <see cref="PhaseTicks"/> counts them: ours in order, then the stages of
    /// the physics library's own step (parts of "solver").</summary>
    public static readonly IReadOnlyList<string> PHASE_NAMES =
    [
        "sync", "contacts", "solver", "write-back", "triggers", "events", "callbacks",
        .. Enum.GetNames<World.Timings>()[..SOLVER_STAGES].Select(static stage => "solver." + stage),
    ];

    private readonly List<Rigidbody> m_writeOrder = [];
    private bool m_stepping;

    /// <summary>For profiling: when set (one slot per <see cref="PHASE_NAMES"/> entry), each step adds the
    /// stopwatch ticks of its phases to it.</summary>
    public long[]? PhaseTicks { get; set; }

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and delivers its callbacks.</summary>
    public void Step(float dt)
    {
        if (m_stepping || !(dt > 0f)) return;
        m_stepping = true;
        var ticks = PhaseTicks;
        long mark = ticks is null ? 0 : Stopwatch.GetTimestamp();
        try
        {
            Sync(dt);
            Lap(ticks, 0, ref mark);
            BeginContacts();
            Lap(ticks, 1, ref mark);
            m_parallelStep = MultiThreaded;
            m_world.Step(dt, m_parallelStep);
            m_parallelStep = false;
            Lap(ticks, 2, ref mark);
            if (ticks is not null) AddSolverStages(ticks);
            WriteBack();
            Lap(ticks, 3, ref mark);
            FindTriggerPairs();
            Lap(ticks, 4, ref mark);
            CollectEvents();
            Lap(ticks, 5, ref mark);
            DispatchEvents();
            Lap(ticks, 6, ref mark);
        }
        finally
        {
            m_stepping = false;
            m_parallelStep = false;
        }
    }

    private void AddSolverStages(long[] ticks)
    {
        var stages = m_world.DebugTimings;
        for (int i = 0; i < SOLVER_STAGES; i++) ticks[OWN_PHASES + i] += (long)(stages[i] * Stopwatch.Frequency / 1000.0);
    }

    private static void Lap(long[]? ticks, int phase, ref long mark)
    {
        if (ticks is null) return;
        long now = Stopwatch.GetTimestamp();
        ticks[phase] += now - mark;
        mark = now;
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

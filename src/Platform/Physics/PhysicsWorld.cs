using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The physics of one runtime, over a Jitter2 world stepped single-threaded in
/// <see cref="FramePhase.FixedStep"/>. Each step: colliders and kinematic bodies take their transforms'
/// poses, the world steps (single-threaded unless <see cref="MultiThreaded"/>), dynamic bodies write their poses back, triggers are found by an overlap pass,
/// then enter/stay/exit callbacks run on the main thread.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly ConditionalWeakTable<Runtime, PhysicsWorld> s_worlds = new();

    private readonly Runtime m_runtime;
    private readonly World m_world;
    private readonly List<Collider> m_colliders = [];
    private readonly List<Collider> m_triggers = [];
    private readonly List<Rigidbody> m_bodies = [];
    private readonly uint[] m_ignoreMatrix = new uint[LayerMask.LAYER_COUNT];
    private bool m_structureDirty;

    private PhysicsWorld(Runtime runtime)
    {
        m_runtime = runtime;
        m_world = new World
        {
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            SubstepCount = 1,
            NarrowPhaseFilter = new ContactFilter(this),
            BroadPhaseFilter = new PairFilter(this),
            // Contacts and joints solved in an order of their own making, not one that changes with the process's
            // memory layout or the threads: the same inputs give the same poses in every run, on one thread or many.
            SolveMode = SolveMode.Deterministic,
        };
        runtime.AddPhaseHandler(FramePhase.FixedStep, OnFixedStep);
    }

    /// <summary>The world of a runtime, made (and hooked into its fixed step) on first use.</summary>
    public static PhysicsWorld For(Runtime runtime) => s_worlds.GetValue(runtime, static r => new PhysicsWorld(r));

    /// <summary>When false the runtime does not step this world; call <see cref="Step"/> yourself.</summary>
    public bool AutoSimulate { get; set; } = true;

    /// <summary>Lets Jitter use its worker threads inside a step (the contact filter is thread-safe); the
    /// results are the same either way.</summary>
    public bool MultiThreaded { get; set; }

    public Vector3 Gravity
    {
        get => JitterMath.ToV(m_world.Gravity);
        set => m_world.Gravity = JitterMath.ToJ(value);
    }

    public int BodyCount => m_bodies.Count;
    public int ColliderCount => m_colliders.Count;

    internal World JitterWorld => m_world;

    private void OnFixedStep()
    {
        if (AutoSimulate) Step(m_runtime.Time.FixedDeltaTime);
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            m_ignoreMatrix[layer1] |= 1u << layer2;
            m_ignoreMatrix[layer2] |= 1u << layer1;
            DropArbiters(static (w, a, b) => !w.LayersCollide(a.GameObject.Layer, b.GameObject.Layer));
        }
        else
        {
            m_ignoreMatrix[layer1] &= ~(1u << layer2);
            m_ignoreMatrix[layer2] &= ~(1u << layer1);
            WakeLayers(layer1, layer2);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (m_ignoreMatrix[layer1] & (1u << layer2)) != 0;
    }

    internal bool LayersCollide(int layer1, int layer2) => (m_ignoreMatrix[layer1] & (1u << layer2)) == 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerMask.LAYER_COUNT) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer is 0..31");
    }

    // Resting bodies keep sleeping through a matrix change; wake those that may now touch again.
    private void WakeLayers(int layer1, int layer2)
    {
        foreach (var rb in m_bodies)
        {
            if (rb.m_body is null) continue;
            foreach (var c in rb.m_colliders)
            {
                int layer = c.GameObject.Layer;
                if (layer != layer1 && layer != layer2) continue;
                rb.m_body.SetActivationState(true);
                break;
            }
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.m_world is not null) return;
        rb.m_world = this;
        var body = m_world.CreateRigidBody();
        body.Tag = rb;
        body.Position = JitterMath.ToJ(rb.Transform.Position);
        body.Orientation = JitterMath.ToJ(rb.Transform.Rotation);
        body.MotionType = rb.IsKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            body.Velocity = JitterMath.ToJ(rb.m_velocity);
            body.AngularVelocity = JitterMath.ToJ(rb.m_angularVelocity);
        }
        rb.m_body = body;
        rb.m_massDirty = rb.m_settingsDirty = rb.m_motionDirty = true;
        rb.m_syncedVersion = -1;
        m_bodies.Add(rb);
        m_structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.m_world != this) return;
        foreach (var c in rb.m_colliders)
        {
            DetachShape(c);
            c.m_owner = null;
            c.m_geometryDirty = true;
        }
        rb.m_colliders.Clear();
        if (rb.m_body is not null)
        {
            rb.m_velocity = rb.IsKinematic ? Vector3.Zero : JitterMath.ToV(rb.m_body.Velocity);
            rb.m_angularVelocity = rb.IsKinematic ? Vector3.Zero : JitterMath.ToV(rb.m_body.AngularVelocity);
            m_world.Remove(rb.m_body);
        }
        rb.m_body = null;
        rb.m_world = null;
        m_bodies.Remove(rb);
        m_structureDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.m_world is not null) return;
        c.m_world = this;
        c.m_geometryDirty = true;
        c.m_owner = null;
        m_colliders.Add(c);
        if (c.IsTrigger) AddTrigger(c);
        m_structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.m_world != this) return;
        ForgetPairsOf(c);
        DetachShape(c);
        c.m_owner?.m_colliders.Remove(c);
        if (c.m_owner is not null) c.m_owner.m_massDirty = true;
        c.m_owner = null;
        RemoveTrigger(c);
        m_colliders.Remove(c);
        c.m_world = null;
        m_structureDirty = true;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger)
        {
            AddTrigger(c);
            DropArbiters(static (_, a, b) => a.IsTrigger || b.IsTrigger);
        }
        else RemoveTrigger(c);
        if (c.m_owner is not null) c.m_owner.m_massDirty = true;
        if (c.m_shape?.RigidBody is { } body) body.SetActivationState(true);
    }

    private void AddTrigger(Collider c)
    {
        if (c.m_triggerIndex >= 0) return;
        c.m_triggerIndex = m_triggers.Count;
        m_triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        int index = c.m_triggerIndex;
        if (index < 0) return;
        int last = m_triggers.Count - 1;
        m_triggers[index] = m_triggers[last];
        m_triggers[index].m_triggerIndex = index;
        m_triggers.RemoveAt(last);
        c.m_triggerIndex = -1;
    }

    /// <summary>Removes the contacts of every pair the predicate rejects, so a change of rules takes effect at once.</summary>
    private void DropArbiters(Func<PhysicsWorld, Collider, Collider, bool> drop)
    {
        var doomed = m_arbiterScratch;
        doomed.Clear();
        foreach (var rb in m_bodies)
        {
            if (rb.m_body is null) continue;
            foreach (var arbiter in rb.m_body.Contacts)
            {
                ref var key = ref arbiter.Handle.Data.Key;
                if (!m_shapeOwners.TryGetValue(key.Key1, out var a) || !m_shapeOwners.TryGetValue(key.Key2, out var b)) continue;
                if (drop(this, a, b) && !doomed.Contains(arbiter)) doomed.Add(arbiter);
            }
        }
        foreach (var arbiter in doomed) m_world.Remove(arbiter);
        doomed.Clear();
    }

    private readonly List<Jitter2.Dynamics.Arbiter> m_arbiterScratch = [];
    private readonly Dictionary<ulong, Collider> m_shapeOwners = [];
}

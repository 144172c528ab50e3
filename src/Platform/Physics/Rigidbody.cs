using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies are moved by the simulation, which writes their pose
/// to the transform after every fixed step; kinematic bodies follow their transform (or
/// <see cref="MovePosition"/>) and push dynamic bodies on the way. The colliders on this object and
/// below it (down to the next rigidbody) form one compound body.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    private float m_mass = 1f;
    private bool m_isKinematic;
    private bool m_useGravity = true;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private RigidbodyConstraints m_constraints;
    private Vector3 m_centerOfMass;
    private bool m_autoCenterOfMass = true;
    internal Vector3 m_velocity;
    internal Vector3 m_angularVelocity;

    internal PhysicsWorld? m_world;
    internal RigidBody? m_body;
    internal readonly List<Collider> m_colliders = [];
    internal bool m_massDirty = true;
    internal bool m_settingsDirty = true;
    internal bool m_motionDirty = true;
    internal int m_syncedVersion = -1;
    /// <summary>Centre of mass in use, in the object's frame (unscaled by rotation).</summary>
    internal Vector3 m_com;
    internal Vector3 m_pendingVelocity;
    internal Vector3 m_pendingAngularVelocity;
    internal Vector3? m_movePosition;
    internal Quaternion? m_moveRotation;
    internal float m_appliedLinearDamping = -1f;
    internal float m_appliedAngularDamping = -1f;
    internal int m_depth;
    internal Vector3 m_kinematicTarget;
    internal Quaternion m_kinematicRotation = Quaternion.Identity;

    public float Mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            m_mass = value;
            m_massDirty = true;
        }
    }

    /// <summary>Kinematic bodies follow their transform and ignore forces; switchable at run time.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value) return;
            m_isKinematic = value;
            m_motionDirty = true;
            if (!value)
            {
                m_velocity = Vector3.Zero;
                m_angularVelocity = Vector3.Zero;
            }
        }
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set { m_useGravity = value; m_settingsDirty = true; }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => m_drag;
        set { m_drag = MathF.Max(0f, value); m_settingsDirty = true; }
    }

    public float AngularDrag
    {
        get => m_angularDrag;
        set { m_angularDrag = MathF.Max(0f, value); m_settingsDirty = true; }
    }

    public RigidbodyConstraints Constraints
    {
        get => m_constraints;
        set { m_constraints = value; m_settingsDirty = true; }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => m_autoCenterOfMass && m_body is null ? Vector3.Zero : m_autoCenterOfMass ? m_com : m_centerOfMass;
        set
        {
            m_centerOfMass = value;
            m_autoCenterOfMass = false;
            m_massDirty = true;
        }
    }

    public void ResetCenterOfMass()
    {
        m_autoCenterOfMass = true;
        m_massDirty = true;
    }

    internal bool AutoCenterOfMass => m_autoCenterOfMass;
    internal Vector3 ExplicitCenterOfMass => m_centerOfMass;

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(m_com, Transform.Rotation);

    /// <summary>World-space velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => m_body is not null ? JitterMath.ToV(m_body.Velocity) : m_velocity;
        set
        {
            m_velocity = value;
            if (m_body is null || m_isKinematic) return;
            m_body.Velocity = JitterMath.ToJ(value);
            m_body.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => m_body is not null ? JitterMath.ToV(m_body.AngularVelocity) : m_angularVelocity;
        set
        {
            m_angularVelocity = value;
            if (m_body is null || m_isKinematic) return;
            m_body.AngularVelocity = JitterMath.ToJ(value);
            m_body.SetActivationState(true);
        }
    }

    /// <summary>The body's pose as the simulation holds it.</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public bool IsSleeping() => m_body is not null && !m_isKinematic && !m_body.IsActive;

    public void Sleep() => m_body?.SetActivationState(false);

    public void WakeUp() => m_body?.SetActivationState(true);

    protected internal override void OnEnable() => PhysicsWorld.For(GameObject.Runtime).AddBody(this);

    protected internal override void OnDisable() => m_world?.RemoveBody(this);

    protected internal override void OnCopied()
    {
        m_world = null;
        m_body = null;
        m_colliders.Clear();
        m_massDirty = m_settingsDirty = m_motionDirty = true;
        m_syncedVersion = -1;
        m_pendingVelocity = m_pendingAngularVelocity = Vector3.Zero;
        m_movePosition = null;
        m_moveRotation = null;
        m_appliedLinearDamping = m_appliedAngularDamping = -1f;
    }
}

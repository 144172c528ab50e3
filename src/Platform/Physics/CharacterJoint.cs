using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Platform.Physics;

/// <summary>A ball joint for limbs: free to turn about the anchor, with an optional cone (swing) around
/// <see cref="Joint.Axis"/> and a twist range about it.</summary>
public sealed class CharacterJoint : Joint
{
    private bool m_useLimits = true;
    private float m_swingLimit = 40f;
    private JointLimits m_twistLimits = new(-20f, 70f);
    private BallSocket? m_socket;
    private ConeLimit? m_cone;
    private TwistAngle? m_twist;

    public bool UseLimits
    {
        get => m_useLimits;
        set { m_useLimits = value; MarkDirty(); }
    }

    /// <summary>Largest angle in degrees between the axis and its pose at creation.</summary>
    public float SwingLimit
    {
        get => m_swingLimit;
        set { m_swingLimit = value; MarkDirty(); }
    }

    /// <summary>Turn about the axis in degrees.</summary>
    public JointLimits TwistLimits
    {
        get => m_twistLimits;
        set { m_twistLimits = value; MarkDirty(); }
    }

    internal override void Create(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis)
    {
        m_socket = world.CreateConstraint<BallSocket>(body1, body2);
        m_socket.Initialize(JitterMath.ToJ(anchor));
        if (!m_useLimits) return;
        var jAxis = JitterMath.ToJ(axis);
        m_cone = world.CreateConstraint<ConeLimit>(body1, body2);
        m_cone.Initialize(jAxis, AngularLimit.FromDegree(0f, Math.Clamp(m_swingLimit, 0f, 180f)));
        m_twist = world.CreateConstraint<TwistAngle>(body1, body2);
        m_twist.Initialize(jAxis, jAxis, AngularLimit.FromDegree(m_twistLimits.Min, m_twistLimits.Max));
    }

    internal override void Destroy(World world)
    {
        PhysicsWorld.RemoveConstraint(world, m_socket);
        PhysicsWorld.RemoveConstraint(world, m_cone);
        PhysicsWorld.RemoveConstraint(world, m_twist);
        m_socket = null;
        m_cone = null;
        m_twist = null;
    }

    internal override void ClearCopiedState()
    {
        m_socket = null;
        m_cone = null;
        m_twist = null;
    }
}

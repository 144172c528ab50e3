/*
 * Wraps Jitter's hinge, built without a motor from the world-space anchor and axis. The limits are
 * read only in Create, so the setters mark the joint dirty to have it made again.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Platform.Physics;

/// <summary>Lets the bodies turn about <see cref="Joint.Axis"/> through the anchor, within <see cref="Limits"/> when <see cref="UseLimits"/> is set.</summary>
public sealed class HingeJoint : Joint
{
    private bool m_useLimits;
    private JointLimits m_limits = new(-90f, 90f);
    private Jitter2.Dynamics.Constraints.HingeJoint? m_hinge;

    public bool UseLimits
    {
        get => m_useLimits;
        set { m_useLimits = value; MarkDirty(); }
    }

    /// <summary>Degrees from the pose at creation.</summary>
    public JointLimits Limits
    {
        get => m_limits;
        set { m_limits = value; MarkDirty(); }
    }

    internal override void Create(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis)
    {
        // With limits off the hinge gets the full range, and the stored limits are kept for when
        // they are switched on again.
        var limit = m_useLimits ? AngularLimit.FromDegree(m_limits.Min, m_limits.Max) : AngularLimit.Full;
        m_hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, JitterMath.ToJ(anchor), JitterMath.ToJ(axis), limit, JointDrive.None);
    }

    internal override void Destroy(World world)
    {
        // The hinge is a group of constraints, so all of them are removed together; clearing the
        // field makes a second call harmless.
        if (m_hinge is not null) PhysicsWorld.RemoveConstraints(world, m_hinge.Constraints);
        m_hinge = null;
    }

    /// <summary>
    /// Only forgets the handle, since the constraints belong to the joint this one was copied from.
    /// </summary>
    internal override void ClearCopiedState() => m_hinge = null;
}

/*
 * Keeps the physics library's constraints in line with the registered Joint components. AddJoint
 * only registers a joint and marks it dirty; SyncJoints later builds the constraint, and rebuilds
 * it when the settings or either body change. The joint's m_body1 and m_body2 record what it was
 * built on, and DropJoint clears them.
 */
using Jitter2;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Platform.Core;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> m_joints = [];

    internal void AddJoint(Joint joint)
    {
        if (joint.m_world is not null) return;
        joint.m_world = this;
        joint.m_dirty = true;
        m_joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.m_world != this) return;
        DropJoint(joint);
        m_joints.Remove(joint);
        joint.m_world = null;
    }

    /// <summary>(Re)makes joints whose bodies or settings changed; a body that left the world took its constraints along.</summary>
    private void SyncJoints()
    {
        for (int i = 0; i < m_joints.Count; i++)
        {
            var joint = m_joints[i];
            var own = joint.GetComponent<Rigidbody>()?.m_body;
            var connected = joint.ConnectedBody;
            // No connected body ties the joint to the world's null body; a connected body that is
            // no longer alive gives null, so no constraint is made.
            RigidBody? other = connected is null ? m_world.NullBody : connected.m_alive ? connected.m_body : null;
            if (!joint.m_dirty && joint.m_body1 == own && joint.m_body2 == other && own is not null) continue;
            DropJoint(joint);
            // m_body1 stays null here, so later syncs try again until two different bodies exist.
            if (own is null || other is null || own == other) continue;
            var t = joint.Transform;
            var anchor = t.TransformPoint(joint.Anchor);
            // A zero axis cannot be normalized, so X stands in for it.
            var axis = System.Numerics.Vector3.Normalize(t.TransformDirection(joint.Axis == default ? System.Numerics.Vector3.UnitX : joint.Axis));
            try
            {
                joint.Create(m_world, own, other, anchor, axis);
                joint.m_body1 = own;
                joint.m_body2 = other;
                joint.m_dirty = false;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{joint.GetType().Name} on '{joint.Name}'");
                // Called directly because m_body1 is still null after a failed Create, and
                // DropJoint would skip the clean-up.
                joint.Destroy(m_world);
                joint.m_dirty = false;
            }
        }
    }

    private void DropJoint(Joint joint)
    {
        if (joint.m_body1 is not null) joint.Destroy(m_world);
        joint.m_body1 = null;
        joint.m_body2 = null;
    }

    internal static void RemoveConstraints(World world, ReadOnlyList<Constraint> constraints)
    {
        for (int i = 0; i < constraints.Count; i++) RemoveConstraint(world, constraints[i]);
    }

    internal static void RemoveConstraint(World world, Constraint? constraint)
    {
        // A constraint already removed along with its body is no longer valid and must not be
        // removed twice.
        if (constraint is null || !constraint.IsValid) return;
        world.Remove(constraint);
    }
}

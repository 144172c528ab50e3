/*
 * Wraps Jitter's weld, made at the world-space anchor; the axis is ignored because a weld leaves
 * no free direction.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>Holds the two bodies in their present relative pose.</summary>
public sealed class FixedJoint : Joint
{
    private Jitter2.Dynamics.Constraints.WeldJoint? m_weld;

    internal override void Create(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis)
        => m_weld = new Jitter2.Dynamics.Constraints.WeldJoint(world, body1, body2, JitterMath.ToJ(anchor));

    internal override void Destroy(World world)
    {
        if (m_weld is not null) PhysicsWorld.RemoveConstraints(world, m_weld.Constraints);
        m_weld = null;
    }

    /// <summary>
    /// A copied handle refers to the original's weld, so it is dropped without removing any
    /// constraints from the world.
    /// </summary>
    internal override void ClearCopiedState() => m_weld = null;
}

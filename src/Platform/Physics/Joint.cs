using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/>, or to the world when
/// that is null. The anchor and axis are taken in this object's local space when the joint is made
/// (on the first fixed step after it is enabled, or after a setting changed).
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? m_connectedBody;
    private Vector3 m_anchor;
    private Vector3 m_axis = Vector3.UnitX;

    internal PhysicsWorld? m_world;
    internal RigidBody? m_body1;
    internal RigidBody? m_body2;
    internal bool m_dirty = true;

    public Rigidbody? ConnectedBody
    {
        get => m_connectedBody;
        set { m_connectedBody = value; m_dirty = true; }
    }

    /// <summary>Pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => m_anchor;
        set { m_anchor = value; m_dirty = true; }
    }

    /// <summary>Main axis in this object's local space (the hinge axis, the twist axis).</summary>
    public Vector3 Axis
    {
        get => m_axis;
        set { m_axis = value; m_dirty = true; }
    }

    /// <summary>True while the joint holds in the simulation.</summary>
    public bool IsConnected => m_body1 is not null;

    protected void MarkDirty() => m_dirty = true;

    /// <summary>Makes the Jitter constraints between the two bodies (world-space anchor and axis).</summary>
    internal abstract void Create(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis);

    internal abstract void Destroy(World world);

    protected internal override void OnEnable() => PhysicsWorld.For(GameObject.Runtime).AddJoint(this);

    protected internal override void OnDisable() => m_world?.RemoveJoint(this);

    protected internal override void OnCopied()
    {
        m_world = null;
        m_body1 = m_body2 = null;
        m_dirty = true;
        ClearCopiedState();
    }

    /// <summary>Forgets constraint handles copied from an original.</summary>
    internal abstract void ClearCopiedState();
}

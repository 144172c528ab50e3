using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A convex volume that collides or, as a trigger, only reports overlaps. It belongs to the nearest
/// enabled <see cref="Rigidbody"/> on its object or above it; without one it is a static collider that
/// follows its transform every fixed step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool m_isTrigger;
    private Vector3 m_center;

    internal PhysicsWorld? m_world;
    internal ColliderShape? m_shape;
    internal Rigidbody? m_owner;
    /// <summary>The static body of a collider without a rigidbody.</summary>
    internal RigidBody? m_staticBody;
    internal int m_staticVersion = -1;
    internal bool m_geometryDirty = true;
    /// <summary>Only the place in the body's frame changed: the shape is moved, not rebuilt.</summary>
    internal bool m_placeDirty;
    internal int m_triggerIndex = -1;
    // Geometry last given to the shape, in the body's frame, so unchanged colliders cost nothing.
    internal Vector3 m_localCenter;
    internal Quaternion m_localRotation = Quaternion.Identity;
    internal Vector3 m_scale = Vector3.One;

    /// <summary>Triggers report overlaps (OnTrigger…) and never push; switchable at run time.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value) return;
            m_isTrigger = value;
            m_world?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => m_center;
        set { m_center = value; MarkGeometryDirty(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => m_world is not null ? m_owner : FindOwner();

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (m_shape?.RigidBody is not null)
            {
                var box = m_shape.WorldBoundingBox;
                return Bounds.FromMinMax(JitterMath.ToV(box.Min), JitterMath.ToV(box.Max));
            }
            var primitive = CreatePrimitive(JitterMath.Abs(Transform.LossyScale));
            var rotation = Transform.Rotation * AxisRotation;
            var j = JitterMath.ToJ(rotation);
            var pos = JitterMath.ToJ(Transform.TransformPoint(m_center));
            primitive.CalculateBoundingBox(ref j, ref pos, out var b);
            return Bounds.FromMinMax(JitterMath.ToV(b.Min), JitterMath.ToV(b.Max));
        }
    }

    /// <summary>Extra rotation of the primitive inside the collider's frame (a capsule's direction).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>A primitive sized for the absolute world scale of the object.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Volume at the given scale, for the automatic centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    protected void MarkGeometryDirty() => m_geometryDirty = true;

    internal Rigidbody? FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.m_components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.m_alive && rb.m_body is not null) return rb;
        }
        return null;
    }

    protected internal override void OnEnable() => PhysicsWorld.For(GameObject.Runtime).AddCollider(this);

    protected internal override void OnDisable() => m_world?.RemoveCollider(this);

    protected internal override void OnCopied()
    {
        m_world = null;
        m_shape = null;
        m_owner = null;
        m_staticBody = null;
        m_staticVersion = -1;
        m_geometryDirty = true;
        m_placeDirty = false;
        m_triggerIndex = -1;
    }
}

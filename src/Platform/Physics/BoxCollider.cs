/*
 * Supplies a box primitive and its volume, both from WorldSize so that shape and mass agree; a new
 * size only marks the geometry dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

public class BoxCollider : Collider
{
    private const float MIN_EXTENT = 1e-4f;
    private Vector3 m_size = Vector3.One;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => m_size;
        set { m_size = value; MarkGeometryDirty(); }
    }

    /// <summary>
    /// Size (2, 0, -1) at scale 1 becomes (2, 0.0001, 1), so no edge is zero or negative.
    /// </summary>
    private Vector3 WorldSize(Vector3 scale) => Vector3.Max(JitterMath.Abs(m_size) * scale, new Vector3(MIN_EXTENT));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(JitterMath.ToJ(WorldSize(scale)));


    internal override float Volume(Vector3 scale)
    {
        var s = WorldSize(scale);
        return s.X * s.Y * s.Z;
    }
}

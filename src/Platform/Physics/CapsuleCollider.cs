/*
 * Supplies a capsule primitive, its rotation and its volume from a radius, a full height and a
 * direction. WorldDimensions resolves scale for both the shape and the volume, while AxisRotation
 * separately turns the primitive; setters only mark the geometry dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

public class CapsuleCollider : Collider
{
    private const float MIN_RADIUS = 1e-4f;
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private CapsuleDirection m_direction = CapsuleDirection.Y;

    public float Radius
    {
        get => m_radius;
        set { m_radius = value; MarkGeometryDirty(); }
    }

    /// <summary>Full height including both caps, along <see cref="Direction"/>.</summary>
    public float Height
    {
        get => m_height;
        set { m_height = value; MarkGeometryDirty(); }
    }

    public CapsuleDirection Direction
    {
        get => m_direction;
        set { m_direction = value; MarkGeometryDirty(); }
    }

    /// <summary>
    /// The primitive stands along Y, so these quarter turns carry +Y onto +X or +Z.
    /// </summary>
    internal override Quaternion AxisRotation => m_direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// A capsule's cross-section stays round, so under uneven scale the larger of the two side
    /// scales sets the radius.
    /// </summary>
    private (float Radius, float Length) WorldDimensions(Vector3 scale)
    {
        float axisScale, sideScale;
        switch (m_direction)
        {
            case CapsuleDirection.X: axisScale = scale.X; sideScale = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleDirection.Z: axisScale = scale.Z; sideScale = MathF.Max(scale.X, scale.Y); break;
            default: axisScale = scale.Y; sideScale = MathF.Max(scale.X, scale.Z); break;
        }
        float radius = MathF.Max(MathF.Abs(m_radius) * sideScale, MIN_RADIUS);
        // The shape takes the length between the caps: radius 0.5 and height 2 at scale 1 leave 1.
        // A height below the diameter leaves 0, which makes a sphere.
        float length = MathF.Max(MathF.Abs(m_height) * axisScale - 2f * radius, 0f);
        return (radius, length);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, length) = WorldDimensions(scale);
        return new CapsuleShape(radius, length);
    }


    internal override float Volume(Vector3 scale)
    {
        var (r, l) = WorldDimensions(scale);
        // Cylinder plus the two caps as one sphere, with pi r squared factored out.
        return MathF.PI * r * r * (l + 4f / 3f * r);
    }
}

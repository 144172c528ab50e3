/*
 * Supplies a sphere as a physics shape and as a volume, both taken from one world radius so that
 * they agree for a given scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

public class SphereCollider : Collider
{
    private const float MIN_RADIUS = 1e-4f;
    private float m_radius = 0.5f;

    /// <summary>Radius in local units, scaled by the largest axis of the object's scale.</summary>
    public float Radius
    {
        get => m_radius;
        set { m_radius = value; MarkGeometryDirty(); }
    }

    /// <summary>
    /// The floor keeps a zero radius from giving an empty sphere; radius -0.5 at scale (1, 2, 3)
    /// gives 1.5.
    /// </summary>
    private float WorldRadius(Vector3 scale) => MathF.Max(MathF.Abs(m_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MIN_RADIUS);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(WorldRadius(scale));


    internal override float Volume(Vector3 scale)
    {
        float r = WorldRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}

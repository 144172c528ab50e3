using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public static partial class Physics
{
    private const float EPA_THRESHOLD = 0.01f;

    /// <summary>
    /// Whether the two colliders overlap when placed at the given poses (each with its object's current scale
    /// and the collider's own centre and size), whatever the physics world last stepped. On overlap,
    /// <paramref name="direction"/> is the unit direction to move <paramref name="colliderA"/> by
    /// <paramref name="distance"/> to separate them; otherwise both are zero.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(colliderA);
        ArgumentNullException.ThrowIfNull(colliderB);
        direction = Vector3.Zero;
        distance = 0f;
        Place(colliderA, positionA, rotationA, out var shapeA, out var orientationA, out var centerA);
        Place(colliderB, positionB, rotationB, out var shapeB, out var orientationB, out var centerB);
        if (!NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, centerA, centerB,
                out _, out _, out var normal, out float penetration, EPA_THRESHOLD))
            return false;
        // Jitter's normal is the way B leaves A.
        direction = -Vector3.Normalize(JitterMath.ToV(normal));
        distance = MathF.Max(penetration, 0f);
        return true;
    }

    private static void Place(Collider collider, Vector3 position, Quaternion rotation,
        out RigidBodyShape shape, out JQuaternion orientation, out JVector center)
    {
        var scale = collider.Transform.LossyScale;
        shape = collider.CreatePrimitive(JitterMath.Abs(scale));
        orientation = JitterMath.ToJ(Quaternion.Normalize(rotation * collider.AxisRotation));
        center = JitterMath.ToJ(position + Vector3.Transform(collider.Center * scale, rotation));
    }
}

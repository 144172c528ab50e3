using System.Numerics;
using Platform.Core;
using Platform.Physics;

using Physics = Platform.Physics.Physics;

/// <summary>Overlap checks for placing spawned objects apart from each other.</summary>
public static class CollisionHelper
{
    /// <summary>
    /// Whether the target's collider penetrates the collider of any listed object nearer than
    /// <paramref name="distance"/>, at the objects' current transforms. A target without a collider counts as overlapping.
    /// </summary>
    public static bool DoesIntersectWithOtherSpawnedObjects(GameObject target, IList<GameObject> objectsToCheck, float distance)
    {
        var targetCollider = target.GetComponent<Collider>();
        if (targetCollider is null) return true;
        var targetTransform = target.Transform;
        var targetPosition = targetTransform.Position;
        float distanceSquared = distance * distance;
        // The list may change under the checks (a spawner adding as it goes), so its count is read each time.
        for (int i = 0; i < objectsToCheck.Count; i++)
        {
            var other = objectsToCheck[i];
            if (!other.Exists() || ReferenceEquals(other, target)) continue;
            var otherTransform = other.Transform;
            if (!(Vector3.DistanceSquared(otherTransform.Position, targetPosition) < distanceSquared)) continue;
            var otherCollider = other.GetComponent<Collider>();
            if (otherCollider is null) continue;
            if (Physics.ComputePenetration(targetCollider, targetPosition, targetTransform.Rotation,
                    otherCollider, otherTransform.Position, otherTransform.Rotation, out _, out _))
                return true;
        }
        return false;
    }
}

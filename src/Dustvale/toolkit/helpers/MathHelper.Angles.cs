/*
 * Finds the nearest of some positions, and fits angles, rotations, vectors and keyed values to
 * limits or steps. The methods work only from their arguments and share no state, so calls need no
 * order. Angles are in degrees.
 */
using System.Numerics;
using Platform.Core;

public static partial class MathHelper
{
    /// <summary>The nearest transform closer than <paramref name="maxDistance"/>; ties keep the earlier one.</summary>
    public static Transform? GetClosest(Vector3 referencePoint, IEnumerable<Transform> objects, float maxDistance = float.PositiveInfinity)
    {
        Transform? closest = null;
        float best = maxDistance;
        foreach (var t in objects)
        {
            float d = Vector3.Distance(referencePoint, t.Position);
            // The strict test leaves out an object at exactly maxDistance; null comes back when
            // nothing is nearer.
            if (d < best)
            {
                best = d;
                closest = t;
            }
        }
        return closest;
    }

    /// <summary>The nearest point; (−∞, −∞, −∞) for no points.</summary>
    public static Vector3 GetClosest(Vector3 referencePoint, IReadOnlyList<Vector3> objects)
    {
        var closest = new Vector3(float.NegativeInfinity);
        float best = float.PositiveInfinity;
        foreach (var p in objects)
        {
            float d = Vector3.DistanceSquared(referencePoint, p);
            if (d < best)
            {
                best = d;
                closest = p;
            }
        }
        return closest;
    }

    /// <summary>An angle in [0, 360).</summary>
    public static float NormalizeAngle(float eulerAngle)
    {
        // The remainder keeps the angle's sign: -30 stays -30 and is then lifted to 330.
        float r = eulerAngle % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>Clamps to [min, max] in the turn of 360° whose window is centred nearest the angle.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // For 350 in [-30, 30], k is 1, so the limits become 330 and 390 and 350 passes unchanged.
        // Math.Clamp throws when min exceeds max.
        int k = (int)MathF.Floor((angle - ((min + max) * 0.5f - 180f)) / 360f);
        return Math.Clamp(angle, 360f * k + min, 360f * k + max);
    }

    /// <summary>
    /// Only the z turn survives. A tie takes the higher step: 22.5 at precision 45 gives 45.
    /// </summary>
    public static Quaternion RoundRotation2D(Quaternion rotation, float anglePrecision)
    {
        float z = QuaternionUtil.ToEulerDegrees(rotation).Z;
        float lo = MathF.Floor(z / anglePrecision) * anglePrecision;
        float hi = MathF.Ceiling(z / anglePrecision) * anglePrecision;
        float chosen = MathF.Abs(lo - z) < MathF.Abs(hi - z) ? lo : hi;
        return QuaternionUtil.FromEulerDegrees(0f, 0f, chosen);
    }

    /// <summary>
    /// Comparing squares spares short vectors a root, and a zero vector never reaches Normalize.
    /// </summary>
    public static Vector3 LimitMagnitude(Vector3 v, float maxMagnitude) =>
        v.LengthSquared() > maxMagnitude * maxMagnitude ? Vector3.Normalize(v) * maxMagnitude : v;

    /// <summary>
    /// Keys outside the range hold the end values. minKey and maxKey must differ.
    /// </summary>
    public static float KeyInterpolate(float key, float minKey, float maxKey, float minValue, float maxValue)
    {
        float t = Math.Clamp((key - minKey) / (maxKey - minKey), 0f, 1f);
        return minValue + (maxValue - minValue) * t;
    }
}

/*
 * Maps numbers between ranges, measures and applies angles, and places points on circles. The
 * angle measurements between points share one unsigned helper and add the sign themselves.
 * AngleBetween, RotateDirectionByAngle and LookAt2D work in degrees, but the circle methods and
 * RotateByAngle work in radians, so convert before combining them.
 */
using System.Numerics;
using Platform.Core;

/// <summary>Small arithmetic on numbers, angles (degrees unless said) and vectors.</summary>
public static partial class MathHelper
{
    private const float RAD_TO_DEG = 57.29578f;

    public static Vector2 Abs(Vector2 v) => Vector2.Abs(v);
    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    public static Vector4 Abs(Vector4 v) => Vector4.Abs(v);

    /// <summary>
    /// Values outside the input range extrapolate: 25 from 10..20 to 0..100 gives 150. inMin and
    /// inMax must differ.
    /// </summary>
    public static float MapFloatUnclamped(float value, float inMin, float inMax, float outMin, float outMax) =>
        (value - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;

    /// <summary>
    /// Expects outMin no greater than outMax, since the result is checked against them in that
    /// order.
    /// </summary>
    public static float MapFloatClamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        float v = MapFloatUnclamped(value, inMin, inMax, outMin, outMax);
        if (v < outMin) return outMin;
        if (v > outMax) return outMax;
        return v;
    }

    /// <summary>
    /// The same straight-line mapping as MapFloatUnclamped, but dividing first, so rounding can
    /// differ slightly.
    /// </summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>A to the n in wrapping 64-bit arithmetic.</summary>
    public static long LongPower(long A, uint n)
    {
        // Starting from 1 makes a power of 0 answer 1, even for A = 0.
        long result = 1;
        for (uint i = 0; i < n; i++) result = unchecked(result * A);
        return result;
    }

    private static float UnsignedAngleFromX(Vector2 d)
    {
        float length = d.Length();
        // Coincident points have no direction; answering 0 avoids dividing by zero.
        if (length == 0f) return 0f;
        // Rounding can push the ratio just past 1, where Acos would give NaN. The result is
        // 0..180, so callers supply the sign.
        return MathF.Acos(Math.Clamp(d.X / length, -1f, 1f)) * RAD_TO_DEG;
    }

    /// <summary>
    /// From (0, 0) to (0, -1) the helper gives 90, and the lower second point turns it into -90.
    /// </summary>
    public static float AngleBetween(Vector2 vec1, Vector2 vec2)
    {
        float angle = UnsignedAngleFromX(vec2 - vec1);
        return vec2.Y < vec1.Y ? -angle : angle;
    }

    public static float AngleBetween3D(Vector3 vec1, Vector3 vec2)
    {
        var d = vec2 - vec1;
        float angle = UnsignedAngleFromX(new Vector2(d.X, d.Y));
        return vec2.Z < vec1.Z ? -angle : angle;
    }

    /// <summary>
    /// The points must differ, because a zero gap divides by zero and gives NaN components.
    /// </summary>
    public static Vector3 DirectionTo(Vector3 from, Vector3 target)
    {
        var d = target - from;
        return d / d.Length();
    }

    public static Vector3 PerpendicularVector2D(Vector3 vector, bool left = true) =>
        left ? new Vector3(vector.Y, -vector.X, 0f) : new Vector3(-vector.Y, vector.X, 0f);

    /// <summary>
    /// Dividing by RAD_TO_DEG turns degrees into radians. (1, 0, 0) by 90 becomes about (0, 1, 0),
    /// and z is kept.
    /// </summary>
    public static Vector3 RotateDirectionByAngle(Vector3 direction, float angle) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle / RAD_TO_DEG));

    /// <summary>
    /// The gap runs from target to viewer, so the rotated local +Y axis points away from the target
    /// and -Y towards it.
    /// </summary>
    public static Quaternion LookAt2D(Vector3 from, Vector3 target)
    {
        var d = from - target;
        float angle = MathF.Atan2(d.Y, d.X) * RAD_TO_DEG - 90f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle / RAD_TO_DEG);
    }

    /// <summary>Radians.</summary>
    public static float AngleOnCircle(Vector2 circleCenter, Vector2 pointOnCircle) =>
        MathF.Atan2(pointOnCircle.Y - circleCenter.Y, pointOnCircle.X - circleCenter.X);

    /// <summary>Radians, of the x and z components.</summary>
    public static float AngleOnCircle3D(Vector3 circleCenter, Vector3 point) =>
        AngleOnCircle(new Vector2(circleCenter.X, circleCenter.Z), new Vector2(point.X, point.Z));

    /// <summary>
    /// Gives the position one frame ahead, with angles in radians and speed in radians per second.
    /// The advanced angle is not returned, so the caller must keep its own up to date.
    /// </summary>
    public static Vector3 MoveInCircle(Vector3 circleCenter, float radius, float angleOnCircle, float angularVelocity, bool clockWise = false)
    {
        float a = angleOnCircle + (clockWise ? -1f : 1f) * angularVelocity * Time.DeltaTime;
        return new Vector3(circleCenter.X + MathF.Cos(a) * radius, circleCenter.Y + MathF.Sin(a) * radius, 0f);
    }

    /// <summary>
    /// The radius is 1, and y is 0 whatever the centre's height.
    /// </summary>
    public static Vector3 MoveInCircleByAngle3D(Vector3 circleCenter, float startAngle, float angle) =>
        new(circleCenter.X + MathF.Cos(startAngle + angle), 0f, circleCenter.Z + MathF.Sin(startAngle + angle));

    /// <summary>
    /// Unit radius, with z set to 0 rather than taken from the centre.
    /// </summary>
    public static Vector3 PointOnCircle(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), circleCenter.Y + MathF.Sin(angle), 0f);

    public static Vector3 PointOnCircle3D(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), 0f, circleCenter.Z + MathF.Sin(angle));

    /// <summary>
    /// Turns the x and z direction and drops both length and y: (0, 4, 5) by 0 gives about (0, 0,
    /// 1).
    /// </summary>
    public static Vector3 RotateByAngle(Vector3 vector, float angle)
    {
        float a = MathF.Atan2(vector.Z, vector.X) + angle;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }
}

using Platform.Core;
using Platform.Paths;

/// <summary>
/// One frame of a slider-driven truck's speed along its street path (hoover and graffiti trucks): with input
/// the speed gathers by the acceleration times the slider's amount and the wheels spin up at their full rate;
/// without it both run down; the path follower then takes the speed and, when one is given, the direction.
/// </summary>
public static class TruckThrottle
{
    public readonly record struct Tuning(float MaxSpeed, float Acceleration, float Deceleration, float MaxWheelSpeed, float WheelAcceleration, float WheelDeceleration);

    public static void Step(bool input, float amount, float dt, Tuning tuning, ref float speed, ref float wheelSpeed)
    {
        if (input)
        {
            speed = Math.Clamp(speed + tuning.Acceleration * amount * dt, 0f, tuning.MaxSpeed);
            wheelSpeed = Math.Clamp(wheelSpeed + tuning.WheelAcceleration * dt, 0f, tuning.MaxWheelSpeed);
        }
        else if (speed > 0f)
        {
            speed = Math.Clamp(speed - tuning.Deceleration * dt, 0f, tuning.MaxSpeed);
            wheelSpeed = Math.Clamp(wheelSpeed - tuning.WheelDeceleration * dt, 0f, tuning.MaxWheelSpeed);
        }
    }

    /// <summary>Gives the follower the speed (0 when it is about 0) and the direction, unless none is given (coasting).</summary>
    public static void Move(PathFollower? follower, float speed, PathDirection? direction)
    {
        if (!follower.Exists()) return;
        if (MathF.Abs(speed) < 1e-5f)
        {
            follower!.Speed = 0f;
            return;
        }
        follower!.Speed = speed;
        if (direction is { } d) follower.Direction = d;
    }
}

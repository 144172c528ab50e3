/*
 * Turns its object a little each frame, scaled by frame time so the speed doesn't depend on the
 * frame rate.
 */
using System.Numerics;
using Platform.Core;

/// <summary>Keeps a flare holder turning about three of its own axes.</summary>
public sealed class RotateFlareHolder : Behaviour
{
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        const float DEG = MathF.PI / 180f;
        var rotation = Transform.LocalRotation;
        // Multiplying on the right turns about the holder's current axes; 60 degrees a second is
        // 1.2 in a 0.02-second frame.
        rotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitY, 60f * dt * DEG);
        rotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitX, 30f * dt * DEG);
        rotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, 12f * dt * DEG);
        Transform.LocalRotation = rotation;
    }
}

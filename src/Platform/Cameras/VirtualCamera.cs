using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// A view the <see cref="CameraBrain"/> may show: the enabled virtual camera of highest priority is live.
/// Its pose is its own transform, moved to <see cref="Follow"/> plus <see cref="FollowOffset"/> when it follows
/// and turned toward <see cref="LookAt"/> when it aims; the noise channel shakes the output, never the transform.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly ConditionalWeakTable<Runtime, List<VirtualCamera>> s_enabled = new();
    private static long s_activationCounter;

    private float m_noiseTime;

    public int Priority { get; set; } = 10;

    /// <summary>What the camera aims at; none keeps the transform's rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>What the camera rides with; none keeps the transform's position.</summary>
    public Transform? Follow { get; set; }

    /// <summary>Offset from <see cref="Follow"/>'s position, in <see cref="FollowSpace"/>.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>How <see cref="FollowOffset"/> is read: world axes (the default) or the target's heading.</summary>
    public FollowOffsetSpace FollowSpace { get; set; } = FollowOffsetSpace.World;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The aim composer, none when the camera aims with no offset.</summary>
    public AimComposer? Aim { get; set; } = new();

    /// <summary>The shake channel, none when the camera cannot shake.</summary>
    public NoiseChannel? Noise { get; set; }

    /// <summary>Order of the last enable, so the latest of equal priorities wins.</summary>
    internal long ActivationStamp { get; private set; }

    /// <summary>Enabled virtual cameras of a runtime.</summary>
    public static IReadOnlyList<VirtualCamera> AllEnabled(Runtime runtime) => s_enabled.GetValue(runtime, static _ => []);

    /// <summary>
    /// Pose and lens this frame: follows and aims, writing the transform, then adds the noise.
    /// <paramref name="deltaTime"/> advances the noise clock.
    /// </summary>
    public CameraState ComputeState(float deltaTime)
    {
        if (Follow.Exists()) Transform.Position = Follow!.Position + WorldFollowOffset();
        var position = Transform.Position;
        if (LookAt.Exists())
        {
            var aimPoint = LookAt!.Position + (Aim?.TrackedObjectOffset ?? Vector3.Zero);
            var forward = aimPoint - position;
            if (forward.LengthSquared() > 1e-10f) Transform.Rotation = QuaternionUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        }
        var rotation = Transform.Rotation;
        if (Noise is { } noise && noise.AmplitudeGain != 0f)
        {
            m_noiseTime += deltaTime * noise.Frequency * noise.FrequencyGain;
            float t = m_noiseTime;
            float gain = noise.AmplitudeGain;
            // Incommensurate sine sums: smooth, never repeating over a shake's length.
            float yaw = (MathF.Sin(t * 1.0f) + 0.5f * MathF.Sin(t * 2.31f + 1.7f)) / 1.5f;
            float pitch = (MathF.Sin(t * 1.37f + 0.4f) + 0.5f * MathF.Sin(t * 2.93f + 2.1f)) / 1.5f;
            float deg = noise.AmplitudeDegrees * gain * MathF.PI / 180f;
            rotation = Quaternion.Normalize(rotation * Quaternion.CreateFromYawPitchRoll(yaw * deg, pitch * deg, 0f));
            position += new Vector3(pitch, yaw, 0f) * (noise.AmplitudePosition * gain);
        }
        return new CameraState(position, rotation, FieldOfView);
    }

    /// <summary>The follow offset in world axes this frame.</summary>
    public Vector3 WorldFollowOffset()
    {
        if (FollowSpace == FollowOffsetSpace.World || !Follow.Exists()) return FollowOffset;
        var forward = Follow!.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-10f) return FollowOffset;
        // Yaw only: a target that pitches or rolls does not tip the camera.
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Vector3.Transform(FollowOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    protected internal override void OnEnable()
    {
        ActivationStamp = Interlocked.Increment(ref s_activationCounter);
        var list = s_enabled.GetValue(GameObject.Runtime, static _ => []);
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable() => s_enabled.GetValue(GameObject.Runtime, static _ => []).Remove(this);
}

/*
 * Drives an object along a path by setting the path follower's speed, and turns its wheels each
 * frame between Move and Stop.
 */
using System.Numerics;
using Platform.Core;
using Platform.Paths;

/// <summary>Moves its object along a path when told to, spinning its wheels while it moves.</summary>
public sealed class AutoSplineMover : Behaviour
{
    public float m_movementSpeed = 4f;
    public float m_wheelsMovementSpeed = 360f;
    public PathFollower? m_splineController;
    public Transform[] m_wheels = [];
    /// <summary>
    /// Gates only the wheels; the follower moves by its own Speed.
    /// </summary>
    public bool m_enabled;

    protected override void Awake()
    {
        if (m_splineController.Exists()) m_splineController!.Direction = PathDirection.Forward;
    }

    public void Move()
    {
        m_enabled = true;
        if (m_splineController.Exists()) m_splineController!.Speed = m_movementSpeed;
    }

    /// <summary>
    /// Also places the follower at pos; without a follower only the wheels stop.
    /// </summary>
    public void Stop(float pos)
    {
        m_enabled = false;
        if (!m_splineController.Exists()) return;
        m_splineController!.Speed = 0f;
        m_splineController.RelativePosition = pos;
    }

    protected override void Update()
    {
        if (!m_enabled) return;
        // Degrees per second become radians for this frame: 360 at 0.02 s is 7.2 degrees, about
        // 0.126 radians.
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_wheelsMovementSpeed * Time.DeltaTime * MathF.PI / 180f);
        foreach (var wheel in m_wheels)
            if (wheel.Exists()) wheel.LocalRotation *= spin;
    }
}

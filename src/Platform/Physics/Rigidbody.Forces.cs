using System.Numerics;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Adds a world-space force at the centre of mass; it acts during the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic || !IsFinite(force)) return;
        m_pendingVelocity += LinearDelta(force, mode);
        WakeUp();
    }

    /// <summary>Adds a world-space force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic || !IsFinite(force)) return;
        m_pendingVelocity += LinearDelta(force, mode);
        var arm = position - WorldCenterOfMass;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Adds a world-space torque; it acts during the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic || !IsFinite(torque)) return;
        float dt = FixedDelta;
        Vector3 delta;
        if (mode is ForceMode.VelocityChange or ForceMode.Acceleration)
        {
            delta = mode == ForceMode.Acceleration ? torque * dt : torque;
        }
        else
        {
            var impulse = mode == ForceMode.Force ? torque * dt : torque;
            if (m_body is null) delta = impulse / m_mass;
            else
            {
                var j = JitterMath.ToJ(impulse);
                delta = JitterMath.ToV(JVector.Transform(j, m_body.Data.InverseInertiaWorld));
            }
        }
        m_pendingAngularVelocity += delta;
        WakeUp();
    }

    /// <summary>Moves the body to a world position during the next fixed step: a kinematic body travels
    /// there (pushing what is in the way), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => m_movePosition = position;

    public void MoveRotation(Quaternion rotation) => m_moveRotation = Quaternion.Normalize(rotation);

    private Vector3 LinearDelta(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Force => v / m_mass * FixedDelta,
        ForceMode.Impulse => v / m_mass,
        ForceMode.Acceleration => v * FixedDelta,
        _ => v,
    };

    private float FixedDelta => GameObject.Runtime.Time.FixedDeltaTime;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

using System.Numerics;
using Platform.Core;
using TLGameplay;

// The poses, the rope and the reach: the target moved under the joystick, the base turned toward it and the
// boom's sliding segment set so its tip hangs over it.
public partial class TowTruckCraneArm
{
    private void EnterStart()
    {
        TweenTargetTo(CRANE_ANIM_IDLE, ANIM_IDLE_TIME, null);
        m_craneRopeState = CraneRopeState.UP;
    }

    private void EnterActive()
    {
        SetAnimatorEnabled(false);
        TweenTargetTo(CRANE_ANIM_MODE, ANIM_FROM_IDLE_TO_CRANE_TIME, null);
        m_canMoveCrane = true;
    }

    private void EnterToIdle()
    {
        m_craneRopeState = CraneRopeState.UP;
        SetAnimatorEnabled(true);
        TweenTargetTo(CRANE_ANIM_IDLE, ANIM_FROM_CRANE_TO_IDLE_TIME, () => m_stateMachine.SetState(States.START));
        m_canMoveCrane = false;
    }

    private void EnterCraneDown()
    {
        m_craneRopeState = CraneRopeState.DOWN;
        GameplayEvents.SendPremiumClawTowTruck(true);
        if (!m_craneRope.Exists()) return;
        var scale = m_craneRope!.LocalScale;
        m_craneDownCoroutine = m_craneRope.AutoScaleTo(scale, scale with { Y = m_craneRopeActionScaleY }, CRANE_DOWN_TIME,
            onValueChanged: _ => PlayArmHaptic(), finishedCallback: FinishLowering);
    }

    private void EnterCraneUp()
    {
        m_craneRopeState = CraneRopeState.UP;
        GameplayEvents.SendPremiumClawTowTruck(false);
        if (!m_craneRope.Exists() || !m_ropeMinRef.Exists()) return;
        var rope = m_craneRope!;
        rope.AutoScaleTo(rope.LocalScale, m_ropeMinRef!.LocalPosition, CRANE_DOWN_TIME,
            onValueChanged: _ => PlayArmHaptic(), finishedCallback: () =>
            {
                m_allowCraneUpDownMovement = true;
                HapticsTruckManager.Instance?.StopCurrentHaptic(HapticsTruckManager.TruckHapticType.ARM);
            });
    }

    private static void PlayArmHaptic() =>
        HapticsTruckManager.Instance?.PlayHaptic(HapticsTruckManager.TruckHaptic.TOW_TRUCK, HapticsTruckManager.TruckHapticType.ARM, false, true);

    private void SetAnimatorEnabled(bool enabled)
    {
        var controller = m_animator.Exists() ? m_animator!.m_animator : null;
        if (controller.Exists()) controller!.Enabled = enabled;
    }

    // Each step reaches for where the target is now, then moves it: the boom trails the target by a step.
    private void TweenTargetTo(Vector3 pose, float duration, Action? finished)
    {
        if (!m_craneArmMovementTarget.Exists()) return;
        var target = m_craneArmMovementTarget!;
        StartCoroutine(CoroutineUtils.LerpVector(target.LocalPosition, pose, duration, p =>
        {
            if (!target.Exists()) return;
            TurnBase();
            SetBoomLength();
            target.LocalPosition = p;
        }, TLEase.Type.LINEAR, finished));
    }

    /// <summary>Moves the target by the joystick for <paramref name="dt"/> seconds inside its bounds and reach.</summary>
    public void MoveTarget(float dt)
    {
        if (!m_craneArmMovementTarget.Exists()) return;
        var target = m_craneArmMovementTarget!;
        var step = new Vector3(m_direction.Z * dt * m_craneArmTargetHorizontalSpeed, 0f, -m_direction.X * dt * m_craneArmTargetVerticalSpeed);
        target.LocalPosition = Reach(target.LocalPosition + step, m_doesHaveCar);
        TryReachTutorialCar(target.LocalPosition);
    }

    /// <summary>A target point kept inside the x and z bounds and between the smallest and largest reach.</summary>
    public Vector3 Reach(Vector3 p, bool withCar)
    {
        p.X = Math.Clamp(p.X, m_minMaxX.X, m_minMaxX.Y);
        p.Z = Math.Clamp(p.Z, m_minMaxZ.X, m_minMaxZ.Y);
        float length = p.Length();
        if (length > m_maxExtension) p = p / length * m_maxExtension;
        float min = withCar ? m_minExtensionWhenCarAttached : m_minExtension;
        length = p.Length();
        // A target on the origin has no direction to push out along; it stays until the joystick moves it.
        if (length < min && length > 1e-6f) p = p / length * min;
        return p;
    }

    private void TryReachTutorialCar(Vector3 p)
    {
        var ftue = Ftue;
        if (m_ftueCraneShown || ftue is null || ftue.GetCurrentStep != MOVING_CRANE_STEP) return;
        if (!(m_minMaxFTUEX.X < p.X && p.X < m_minMaxFTUEX.Y && m_minMaxFTUEZ.Y < p.Z && p.Z < m_minMaxFTUEZ.X)) return;
        ControlStop();
        ftue.GoToNextStep();
        m_ftueCraneShown = true;
    }

    private void TurnBase()
    {
        if (!m_craneRoot.Exists() || !m_craneArmMovementTarget.Exists()) return;
        var d = m_craneArmMovementTarget!.Position - m_craneRoot!.Position;
        var right = new Vector3(d.X, 0f, d.Z);
        if (right.LengthSquared() < 1e-8f) return;
        right = Vector3.Normalize(right);
        // The base's +x axis along d, its up axis world up: a yaw of the base.
        float yaw = MathF.Atan2(-right.Z, right.X);
        m_craneRoot.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void SetBoomLength()
    {
        if (!m_arm.Exists() || m_truckArm.Length == 0 || !m_truckArm[0].Exists() || !m_craneRope.Exists() || !m_craneArmMovementTarget.Exists()) return;
        var pivot = m_arm!.Position;
        var r = m_craneRope!.Position - pivot;
        var h = m_craneArmMovementTarget!.Position - pivot;
        h.Y = 0f;
        float lh = h.Length(), lr = r.Length();
        float c = lh > 1e-6f && lr > 1e-6f ? Math.Clamp(Vector3.Dot(h, r) / (lh * lr), -1f, 1f) : 1f;
        float length = MathF.Sqrt(lh * lh + (c * lh) * (c * lh));
        m_truckArm[0].LocalPosition = BoomSlide(length);
    }

    /// <summary>The sliding segment's local position for a boom of <paramref name="length"/> from its pivot.</summary>
    public static Vector3 BoomSlide(float length) => new Vector3(0f, CRANE_ARM_Y_OFFSET, 0f) + new Vector3(-1f, 0f, 0f) * (length - ARM_LENGTH);
}

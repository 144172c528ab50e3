/*
 * The joystick callbacks record the held state and the stick's offset, and Update turns them into
 * movement. Each frame it runs the tutorial's countdown, then, if the stick is held and not
 * locked, shifts m_localTargetPosition, clamps it and hands it to SlideArm and TurnTowards. That
 * aim point is a field in the local space of m_nozzleTarget's parent; the target's own transform
 * is only read.
 */
using System.Numerics;
using Platform.Core;
using Platform.Particles;
using TLGameplay;

/// <summary>
/// The hoover's nozzle rig under the virtual joystick: the joystick's change moves an aim point within its
/// bounds, the sliding arm follows the aim point's x, and the nozzle's turning parts swing toward it. The
/// suction effect plays while the joystick is held. It completes the tutorial's joystick steps.
/// Listens to (creation to destruction): <see cref="GameplayEvents.OnJoystickOverride"/> (the tutorial's lock).
/// Raises (tutorial): OnUnhighlightJoystick, OnJoystickOverride(true), OverrideSliderController(true).
/// </summary>
public class HooverTruckNoozleMovement : Behaviour, IJoyControllable
{
    public const float HORIZONTAL_MOVEMENT_SPEED = 5.0f;
    public const float VERTICAL_MOVEMENT_SPEED = 5.0f;
    public const float FTUE_NEXT_STEP_DELAY = 2.0f;
    /// <summary>The tutorial step that waits for the first touch of the joystick.</summary>
    public const int FTUE_JOYSTICK_STEP = 1;

    public Transform? m_nozzleTarget;
    public Vector2 m_minMaxX = new(-1f, 1f);
    public Vector2 m_minMaxZ = new(-1f, 1f);
    public Transform[] m_truckArm = [];
    public float m_minArmMx;
    public float m_maxArmMx;
    public Transform[] m_turboPart = [];
    public Vector3 m_rotationTurboOffset;
    public float m_speed = 0.8f;
    public ParticleSystem? m_vfx;
    public Vector3 m_direction;
    public Vector3 m_lastDir;
    public Vector3 m_localTargetPosition;
    public bool m_inputDown;
    public bool m_overrideJoystick;
    public bool m_ftueShown;
    /// <summary>
    /// Seconds left before the tutorial moves on; a negative value means no countdown is running.
    /// </summary>
    private float m_ftueDelayLeft = -1f;

    protected override void Awake()
    {
        GetComponent<VirtualJoystick>()?.RegisterControllable(this);
        GameplayEvents.OnJoystickOverride += OnJoystickOverride;
    }

    protected override void Start()
    {
        if (m_nozzleTarget.Exists()) m_localTargetPosition = m_nozzleTarget!.LocalPosition;
    }

    protected override void OnDestroy() => GameplayEvents.OnJoystickOverride -= OnJoystickOverride;

    public void ControlStart()
    {
        if (m_vfx.Exists()) m_vfx!.Play(true);
        m_inputDown = true;
        CheckTutorial();
    }

    public void ControlChanged(Vector2 offset) => m_direction = new Vector3(offset.X, 0f, offset.Y);

    public void ControlStop()
    {
        if (m_vfx.Exists()) m_vfx!.Stop(true);
        m_inputDown = false;
        m_direction = Vector3.Zero;
        // Cleared with m_direction so the next press measures its change from a centred stick; the
        // aim point itself stays where it was.
        m_lastDir = Vector3.Zero;
    }

    private void OnJoystickOverride(bool doOverride) => m_overrideJoystick = doOverride;

    private void CheckTutorial()
    {
        if (m_ftueShown || !FTUEManager.Exist) return;
        var ftue = FTUEManager.Instance!;
        if (!ftue.IsShowingFTUE || ftue.GetCurrentStep != FTUE_JOYSTICK_STEP) return;
        GameplayEvents.SendUnHighlightJoystick();
        ftue.GoToNextStep();
        m_ftueShown = true;
        m_ftueDelayLeft = FTUE_NEXT_STEP_DELAY;
    }

    protected override void Update()
    {
        // Runs ahead of the early return, so the countdown goes on after the joystick is released.
        RunTutorialDelay(Time.DeltaTime);
        if (!m_inputDown || m_overrideJoystick) return;
        float dt = Time.DeltaTime;
        // Only the change since the last applied frame moves the aim, so a stick held still moves
        // nothing. Going from 0 to 1 on x in a 0.02 s frame shifts it by 1 * 0.02 * 5 = 0.1.
        var delta = m_direction - m_lastDir;
        var p = m_localTargetPosition + new Vector3(delta.X * dt * HORIZONTAL_MOVEMENT_SPEED, 0f, delta.Z * dt * VERTICAL_MOVEMENT_SPEED);
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are sorted and may
        // be entered in either order.
        p.X = Math.Clamp(p.X, MathF.Min(m_minMaxX.X, m_minMaxX.Y), MathF.Max(m_minMaxX.X, m_minMaxX.Y));
        p.Z = Math.Clamp(p.Z, MathF.Min(m_minMaxZ.X, m_minMaxZ.Y), MathF.Max(m_minMaxZ.X, m_minMaxZ.Y));
        m_localTargetPosition = p;
        m_lastDir = m_direction;
        SlideArm(p.X);
        TurnTowards(p);
    }

    private void RunTutorialDelay(float dt)
    {
        if (m_ftueDelayLeft < 0f) return;
        m_ftueDelayLeft -= dt;
        if (m_ftueDelayLeft > 0f) return;
        // Back to idle before the events go out, so this fires once per countdown; the joystick
        // override also reaches OnJoystickOverride here and locks the aim.
        m_ftueDelayLeft = -1f;
        GameplayEvents.SendJoystickOverride(true);
        GameplayEvents.SendOverrideSliderController(true);
        if (FTUEManager.Exist) FTUEManager.Instance!.GoToNextStep();
    }

    /// <summary>The arm segments' local x for an aim point's x: its place between the bounds, carried onto the arm's range.</summary>
    public float ArmX(float aimX)
    {
        float span = m_minMaxX.Y - m_minMaxX.X;
        // With bounds -1 and 1, an aim of 0.5 gives 1.5 / 2 = 0.75, three quarters along the arm's
        // range. Bounds that coincide give 0, the m_minArmMx end, instead of a division by zero.
        float t = MathF.Abs(span) < 1e-6f ? 0f : Math.Clamp((aimX - m_minMaxX.X) / span, 0f, 1f);
        return m_minArmMx + (m_maxArmMx - m_minArmMx) * t;
    }

    private void SlideArm(float aimX)
    {
        if (m_truckArm.Length == 0 || !m_truckArm[0].Exists()) return;
        var first = m_truckArm[0].LocalPosition;
        float x = ArmX(aimX);
        foreach (var segment in m_truckArm)
            if (segment.Exists()) segment.LocalPosition = new Vector3(x, first.Y, first.Z);
    }

    private void TurnTowards(Vector3 aim)
    {
        if (m_turboPart.Length == 0 || !m_turboPart[0].Exists() || !m_nozzleTarget.Exists()) return;
        var frame = m_nozzleTarget!.Parent;
        var world = frame is null ? aim : frame.TransformPoint(aim);
        var toward = world - m_turboPart[0].Position;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1e-8f) return;
        // Yaw is measured from +z: 0 degrees there, 90 toward +x.
        float yaw = MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI;
        var target = QuaternionUtil.FromEulerDegrees(m_rotationTurboOffset + new Vector3(0f, yaw, 0f));
        // Each call covers the share m_speed of the angle left: at 0.8, 90 degrees becomes 18,
        // then 3.6.
        foreach (var part in m_turboPart)
            if (part.Exists()) part.Rotation = Quaternion.Slerp(part.Rotation, target, m_speed);
    }
}

/*
 * Checks HooverTruckNoozleMovement, which turns joystick offsets into an aim point, slides the arm
 * and swings the pivot towards it. ControlStart, ControlChanged and ControlStop stand for one
 * touch; the movement itself happens on the next host step. The aim point moves by the change in
 * offset and is clamped to m_minMaxX and m_minMaxZ. A touch during the tutorial's joystick step
 * also advances FTUEManager and, two seconds later, hands control from joystick to throttle.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Particles;
using TLCore.Events;

namespace Dustvale.Tests.game.minigames.hoover;

public sealed class HooverTruckNozzleTests : IDisposable
{
    /// <summary>
    /// Length of one host step, used to work out the expected travel.
    /// </summary>
    private const float DT = 1f / 60f;
    private readonly HeadlessHost m_host = new();
    private readonly HooverTruckNoozleMovement m_nozzle;
    private readonly Transform m_arm;
    private readonly Transform m_pivot;
    private readonly ParticleSystem m_vfx;

    public HooverTruckNozzleTests()
    {
        Dustvale.Tests.game.flow.FlowTestSupport.ResetStatics();
        var rig = new GameObject("Rig");
        var target = new GameObject("Target");
        target.Transform.SetParent(rig.Transform, false);
        // Starts inside both ranges, 2 to 4 on X and 1 to 5 on Z, so small moves are not clamped.
        target.Transform.LocalPosition = new Vector3(3f, 0f, 3f);
        m_arm = new GameObject("Arm").Transform;
        m_arm.SetParent(rig.Transform, false);
        m_arm.LocalPosition = new Vector3(2f, 1.2f, 2f);
        m_pivot = new GameObject("Pivot").Transform;
        m_pivot.SetParent(m_arm, false);
        m_vfx = m_pivot.GameObject.AddComponent<ParticleSystem>();
        // Keeps the effect silent at first, so that IsPlaying can be put down to ControlStart.
        m_vfx.PlayOnAwake = false;
        m_nozzle = rig.AddComponent<HooverTruckNoozleMovement>();
        m_nozzle.m_nozzleTarget = target.Transform;
        m_nozzle.m_minMaxX = new Vector2(2f, 4f);
        m_nozzle.m_minMaxZ = new Vector2(1f, 5f);
        m_nozzle.m_truckArm = [m_arm];
        m_nozzle.m_minArmMx = 1.5f;
        m_nozzle.m_maxArmMx = 3.5f;
        m_nozzle.m_turboPart = [m_pivot];
        m_nozzle.m_speed = 1f;
        m_nozzle.m_vfx = m_vfx;
        m_host.Step();
    }

    public void Dispose()
    {
        m_host.Dispose();
        Dustvale.Tests.game.flow.FlowTestSupport.RestoreStatics();
    }

    [Fact]
    public void AimPoint_MovesWithTheChangeOfTheJoystick_NotWithAHeldOffset_WithinItsBounds()
    {
        m_nozzle.ControlStart();
        Assert.True(m_vfx.IsPlaying);
        m_nozzle.ControlChanged(new Vector2(6f, 0f));
        m_host.Step();
        // The offset changed by 6 in a frame of 1/60 s, so the aim moves 0.1 times the movement
        // speed from its start at 3.
        Assert.Equal(3f + 6f * DT * HooverTruckNoozleMovement.HORIZONTAL_MOVEMENT_SPEED, m_nozzle.m_localTargetPosition.X, 4);
        var held = m_nozzle.m_localTargetPosition;
        // The same offset held for 20 more frames is no change, so the aim stays put.
        m_host.Step(20);
        Assert.Equal(held, m_nozzle.m_localTargetPosition);

        // A jump this large overshoots both ranges: X stops at its upper bound 4 and Z, driven by
        // the joystick's Y, at its lower bound 1.
        m_nozzle.ControlChanged(new Vector2(500f, -500f));
        m_host.Step();
        Assert.Equal(new Vector3(4f, 0f, 1f), m_nozzle.m_localTargetPosition);
        // The arm rides to its far end with the aim point; the pivot swings toward it about the vertical only.
        Assert.Equal(new Vector3(3.5f, 1.2f, 2f), m_arm.LocalPosition);
        var facing = Vector3.Transform(Vector3.UnitZ, m_pivot.Rotation);
        // Both heights are set to 0, since the pivot turns about the vertical and the arm's height
        // of 1.2 must not tilt it.
        var toAim = Vector3.Normalize(new Vector3(4f, 0f, 1f) - new Vector3(3.5f, 0f, 2f));
        Assert.True(Vector3.Dot(facing, toAim) > 0.999f, $"{facing} vs {toAim}");
        Assert.Equal(0f, facing.Y, 4);

        m_nozzle.ControlStop();
        Assert.False(m_vfx.IsPlaying);
        Assert.Equal(Vector3.Zero, m_nozzle.m_lastDir);
    }

    /// <summary>
    /// Maps the aim range 2 to 4 onto the arm range 1.5 to 3.5. An aim of 3 is halfway, so the arm
    /// is at 2.5; an aim of 9 is clamped to the far end.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.5f)]
    [InlineData(3f, 2.5f)]
    [InlineData(4f, 3.5f)]
    [InlineData(9f, 3.5f)]
    public void ArmX_FollowsTheAimAcrossItsBounds(float aimX, float armX) => Assert.Equal(armX, m_nozzle.ArmX(aimX), 4);

    [Fact]
    public void TutorialLock_FreezesTheAimPoint()
    {
        m_nozzle.ControlStart();
        GameplayEvents.SendJoystickOverride(true);
        m_nozzle.ControlChanged(new Vector2(6f, 6f));
        m_host.Step();
        Assert.Equal(new Vector3(3f, 0f, 3f), m_nozzle.m_localTargetPosition);
    }

    [Fact]
    public void FirstTouchDuringTheJoystickStep_MovesTheTutorialOn_ThenAfterTwoSecondsLocksTheNozzleAndFreesTheThrottle()
    {
        var overrides = new List<bool>();
        var slider = new List<bool>();
        int unhighlights = 0;
        // The handlers are attached before the tutorial opens, so events sent while it opens are
        // recorded too.
        GameplayEvents.OnJoystickOverride += overrides.Add;
        GameplayEvents.OverrideSliderController += slider.Add;
        GameplayEvents.OnUnhighlightJoystick += () => unhighlights++;
        var ftue = FTUEManager.Instance!;
        ftue.ShowFTUE(MiniGameType.Type.HOOVER);
        Assert.Equal(1, ftue.GetCurrentStep);

        m_nozzle.ControlStart();
        Assert.Equal(2, ftue.GetCurrentStep);
        Assert.Equal(1, unhighlights);
        // 110 frames are about 1.83 s, just short of the delay; the 15 after them bring it to
        // about 2.08 s.
        m_host.Step(110);
        Assert.Empty(overrides);
        m_host.Step(15);
        Assert.Equal([true], overrides);
        Assert.Equal([false, true], slider);
        Assert.Equal(3, ftue.GetCurrentStep);
        // A second touch, with the joystick step already done, must not move the tutorial again,
        // even after more than three seconds.
        m_nozzle.ControlStop();
        m_nozzle.ControlStart();
        m_host.Step(200);
        Assert.Equal(3, ftue.GetCurrentStep);
    }
}

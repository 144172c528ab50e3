/*
 * Drives a lone garbage truck through its state machine by sending the static gameplay events and
 * stepping a headless host, then reads back state, speed, path position and wheel angle. The
 * constructor builds the street, follower, wheels and truck afresh for each test. Events take
 * effect when the host steps, so a test sends, steps, then asserts. Begin must come first wherever
 * the truck is meant to move, because drive buttons are ignored before play has started. The event
 * registry is static and shared between tests, so it is reset on both sides of each one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;
using TLCore.Events;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>A bare truck (follower + movement, two wheels) on a straight 100 m street, stepped at 60 frames a second.</summary>
public sealed class GarbageTruckMovementTests : IDisposable
{
    private const float DT = HeadlessHost.DEFAULT_FRAME_SECONDS;
    private readonly HeadlessHost m_host = new();
    private readonly GarbageTruckMovement m_truck;
    private readonly PathFollower m_follower;
    private readonly Transform[] m_wheels;

    public GarbageTruckMovementTests()
    {
        // Reset before the truck exists: a reset after AddComponent could drop the handlers the
        // truck has just hooked up.
        HubEventRegistry.ResetAll();
        var street = new GameObject("Street").AddComponent<SplinePath>();
        street.SetPoints([Vector3.Zero, new Vector3(0f, 0f, 100f)]);
        var go = new GameObject("Truck");
        m_follower = go.AddComponent<PathFollower>();
        m_follower.EndMode = PathEndMode.Stop;
        m_follower.Path = street;
        // Half way along, so both directions have room. The longest drive, 180 frames forward,
        // covers about 8 m (4 m speeding up, 4 m at top speed), so PathEndMode.Stop does not come
        // into play.
        m_follower.AbsolutePosition = 50f;
        m_wheels = [new GameObject("WheelL").Transform, new GameObject("WheelR").Transform];
        foreach (var w in m_wheels) w.SetParent(go.Transform, false);
        m_truck = go.AddComponent<GarbageTruckMovement>();
        m_truck.m_wheels = m_wheels;
        // Top speed is reached after 4 / 2 = 2 s, or 120 frames, and lost in 4 / 8 = 0.5 s. The
        // wheel figures below keep the same ratios (720 / 360 and 720 / 1440), so wheels and truck
        // peak and rest together. The expected numbers in the tests follow from these values.
        m_truck.m_maxMovementSpeed = 4f;
        m_truck.m_accelerationSpeed = 2f;
        m_truck.m_decelerationSpeed = 8f;
        m_truck.m_wheelsMaxMovementSpeed = 720f;
        m_truck.m_wheelAccelerationSpeed = 360f;
        m_truck.m_wheelDecelerationSpeed = 1440f;
        m_host.Step(2);
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        m_host.Dispose();
    }

    private void Begin()
    {
        // The event alone does not move the state on; the single step lets the truck take IDLE.
        SendGameStartedEvent();
        m_host.Step();
    }

    /// <summary>
    /// Reads the turn about the X axis as twice the half angle held in X and W: at 90 degrees both
    /// are about 0.707, Atan2 gives 45, doubled to 90. It holds only for a rotation purely about X,
    /// and it jumps once a full turn is passed, so compare readings over short turns.
    /// </summary>
    private float WheelAngleDegrees(Transform wheel)
    {
        var q = wheel.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void Awake_OnCreation_RegistersItselfAsTheCurrentTruckAndTakesTheFollower()
    {
        Assert.Same(m_truck.GameObject, CurrentTruck.Instance!.Get());
        Assert.Same(m_follower, m_truck.m_splineController);
        Assert.Equal(GarbageTruckMovement.States.START, m_truck.State);
    }

    [Fact]
    public void ButtonDown_BeforePlayBegins_Ignored()
    {
        SendButtonDown(ButtonTruckType.Forward);
        // Half a second would bring an accepted press to speed 1, so a standstill here proves the
        // press was dropped.
        m_host.Step(30);
        Assert.Equal(GarbageTruckMovement.States.START, m_truck.State);
        Assert.Equal(0f, m_truck.Speed());
        Assert.Equal(50f, m_follower.AbsolutePosition, 3);
    }

    [Fact]
    public void GameStarted_FromStart_IdleAtRest()
    {
        Begin();
        Assert.Equal(GarbageTruckMovement.States.IDLE, m_truck.State);
        Assert.True(m_truck.m_hasGameStarted);
        Assert.Equal(0f, m_truck.Speed());
    }

    /// <summary>
    /// Expected speed is frames / 60 x 2: 90 frames give 3, while 180 would give 6 and are held at
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(30, 1.0f)]   // 2 per second for half a second
    [InlineData(90, 3.0f)]
    [InlineData(180, 4.0f)]  // held past the top speed: clamped there
    public void Speed_DriveButtonHeld_AcceleratesToTheTopSpeed(int frames, float expected)
    {
        Begin();
        SendButtonDown(ButtonTruckType.Forward);
        m_host.Step(frames);
        Assert.Equal(GarbageTruckMovement.States.MOVING, m_truck.State);
        Assert.Equal(expected, m_truck.Speed(), 2);
        Assert.Equal(m_truck.m_movementSpeed, m_truck.Speed());
        Assert.Equal(expected, m_follower.Speed, 2);
    }

    /// <summary>
    /// The follower's speed stays positive both ways and Direction alone carries the sign. One
    /// second at 2 per second squared covers about 1 m and turns the wheels about 180 degrees, so
    /// the 0.5 m and 10 degree limits leave a wide margin.
    /// </summary>
    [Theory]
    [InlineData(ButtonTruckType.Forward, PathDirection.Forward, 1f)]
    [InlineData(ButtonTruckType.Backward, PathDirection.Backward, -1f)]
    public void DriveButton_Held_FollowerRunsThatWayWithAPositiveSpeedAndWheelsTurnToMatch(ButtonTruckType button, PathDirection direction, float sign)
    {
        Begin();
        SendButtonDown(button);
        m_host.Step(60);
        Assert.Equal(direction, m_follower.Direction);
        Assert.True(m_follower.Speed > 0f);
        float moved = m_follower.AbsolutePosition - 50f;
        Assert.True(sign * moved > 0.5f, $"moved {moved}");
        Assert.All(m_wheels, w => Assert.True(sign * WheelAngleDegrees(w) > 10f, $"wheel at {WheelAngleDegrees(w)}"));
    }

    [Fact]
    public void ButtonUp_WhileMoving_BrakesAtTheDecelerationThenIdles()
    {
        Begin();
        SendButtonDown(ButtonTruckType.Forward);
        m_host.Step(90); // speed 3
        SendButtonUp(ButtonTruckType.Forward);
        m_host.Step(); // STOP taken and one frame of braking: 8/60 lost
        Assert.Equal(GarbageTruckMovement.States.STOP, m_truck.State);
        Assert.Equal(GarbageTruckMovement.ButtonDirection.None, m_truck.m_buttonDirection);
        Assert.Equal(3f - 8f * DT, m_truck.Speed(), 2);
        float wheelBefore = WheelAngleDegrees(m_wheels[0]);
        m_host.Step();
        Assert.True(WheelAngleDegrees(m_wheels[0]) > wheelBefore, "wheels keep turning forward while braking with no button");
        // 3 / (8/60) = 22.5 frames of braking in all, then one step to take IDLE.
        m_host.Step(25);
        Assert.Equal(GarbageTruckMovement.States.IDLE, m_truck.State);
        // Exactly zero matters: 23 frames of braking would take 3 down to about -0.07, and that
        // overshoot must not survive as a slow roll backwards.
        Assert.Equal(0f, m_truck.Speed());
        Assert.Equal(0f, m_truck.m_wheelsMovementSpeed);
        Assert.Equal(0f, m_follower.Speed);
        float restingAt = m_follower.AbsolutePosition;
        m_host.Step(30);
        Assert.Equal(restingAt, m_follower.AbsolutePosition, 4);
    }

    [Fact]
    public void ButtonUp_Braking_DirectionOfTravelKeptSoTheTruckRollsOnTheSameWay()
    {
        Begin();
        SendButtonDown(ButtonTruckType.Backward);
        m_host.Step(60);
        float at = m_follower.AbsolutePosition;
        SendButtonUp(ButtonTruckType.Backward);
        // Braking from 2, five frames take off only 5 x 8/60, about 0.67, so the truck is still
        // rolling when it is checked.
        m_host.Step(5);
        Assert.Equal(PathDirection.Backward, m_follower.Direction);
        Assert.True(m_follower.AbsolutePosition < at);
    }

    [Fact]
    public void ButtonDown_OtherDriveButtonWhileMoving_TurnsAtOnceAndKeepsTheSpeed()
    {
        Begin();
        SendButtonDown(ButtonTruckType.Forward);
        m_host.Step(60); // speed 2
        float speed = m_truck.Speed();
        SendButtonDown(ButtonTruckType.Backward);
        m_host.Step();
        Assert.Equal(GarbageTruckMovement.States.MOVING, m_truck.State);
        Assert.Equal(PathDirection.Backward, m_follower.Direction);
        // Speed is a magnitude, so turning round neither brakes nor zeroes it: the frame adds its
        // usual 2/60 on top.
        Assert.Equal(speed + 2f * DT, m_truck.Speed(), 3);
    }

    // The screen lets one drive button go and passes on the other, still held, in the same frame.
    [Fact]
    public void ButtonUpThenDown_SameFrameWhileMoving_ThePressWinsOverTheBrake()
    {
        Begin();
        SendButtonDown(ButtonTruckType.Backward);
        m_host.Step(60);
        float speed = m_truck.Speed();
        // Both events are sent before a step, so the truck meets them in one frame. Had the
        // release won, the speed would fall by 8/60 a frame instead of rising.
        SendButtonUp(ButtonTruckType.Backward);
        SendButtonDown(ButtonTruckType.Forward);
        m_host.Step(2);
        Assert.Equal(GarbageTruckMovement.States.MOVING, m_truck.State);
        Assert.Equal(PathDirection.Forward, m_follower.Direction);
        Assert.True(m_truck.Speed() > speed, $"speed {m_truck.Speed()} fell from {speed}");
    }

    [Fact]
    public void ArmButton_DownAndUp_TruckUnaffected()
    {
        Begin();
        // Checks both halves: an arm press must not start an idle truck, and an arm release must
        // not brake one that is driving.
        SendButtonDown(ButtonTruckType.Arm);
        m_host.Step(30);
        Assert.Equal(GarbageTruckMovement.States.IDLE, m_truck.State);
        SendButtonDown(ButtonTruckType.Forward);
        m_host.Step(30);
        SendButtonUp(ButtonTruckType.Arm);
        m_host.Step(2);
        Assert.Equal(GarbageTruckMovement.States.MOVING, m_truck.State);
        Assert.Equal(GarbageTruckMovement.ButtonDirection.Forward, m_truck.m_buttonDirection);
    }

    [Fact]
    public void RestartedGame_WhileMoving_BackToStartAtRestButPlayStillAllowed()
    {
        Begin();
        SendButtonDown(ButtonTruckType.Forward);
        m_host.Step(30);
        SendRestartGameEvent();
        m_host.Step();
        Assert.Equal(GarbageTruckMovement.States.START, m_truck.State);
        Assert.Equal(0f, m_truck.Speed());
        Assert.Equal(GarbageTruckMovement.ButtonDirection.None, m_truck.m_buttonDirection);
        // No second game-started event is sent: a restart returns to START but leaves play
        // allowed, unlike the first START, where a press is ignored.
        SendButtonDown(ButtonTruckType.Forward);
        m_host.Step(2);
        Assert.Equal(GarbageTruckMovement.States.MOVING, m_truck.State);
    }

    [Fact]
    public void Disable_ThenButtons_NotHeardUntilEnabledAgain()
    {
        Begin();
        m_truck.Enabled = false;
        SendButtonDown(ButtonTruckType.Forward);
        // Enabled again before a step, so the ten idle frames show that a press sent while
        // disabled is lost rather than saved for later.
        m_truck.Enabled = true;
        m_host.Step(10);
        Assert.Equal(GarbageTruckMovement.States.IDLE, m_truck.State);
        SendButtonDown(ButtonTruckType.Forward);
        m_host.Step(10);
        Assert.Equal(GarbageTruckMovement.States.MOVING, m_truck.State);
    }
}

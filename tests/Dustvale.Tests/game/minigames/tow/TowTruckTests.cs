/*
 * Exercises the truck, its crane and its platter below the level of the user interface: events
 * stand in for the buttons, and the crane's target is placed directly. The constructor puts the
 * truck halfway along a straight street, adds a trigger surface for the road and records scores
 * and wins. Crane tests call CraneMode, Aim and Claw in that order, and LiftOntoPlatter joins
 * these steps into a full transfer. Since contacts arrive through physics triggers, results are
 * awaited with Run or a fixed number of frames.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;
using Platform.Physics;
using TLCore.Events;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.tow;

/// <summary>
/// The shipped tow truck template on a short street, with parked cars beside it: the crane's rope, claw and
/// platter through real trigger contacts, the driving and the modes, stepped at 60 frames a second.
/// </summary>
public sealed class TowTruckTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly GameObject m_truck;
    private readonly TowTruckCraneArm m_crane;
    private readonly TowTruckCraneClawPlatter m_platter;
    private readonly GameObject m_parking;
    private readonly List<float> m_scores = [];
    private int m_wins;

    public TowTruckTests()
    {
        HubEventRegistry.ResetAll();
        GameLayers.Register();
        TowTruckModel.Register();
        var street = new GameObject("Street").AddComponent<SplinePath>();
        // The street runs along z from -40 to 40, so the relative position 0.5 below puts the
        // truck at z = 0 with room both ways.
        street.SetPoints([new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, 40f)]);
        m_truck = EngineObject.Instantiate(Resources.Load<GameObject>(TowTruckModel.PATH)!);
        var follower = m_truck.AddComponent<PathFollower>();
        // The truck keeps facing +z when it reverses instead of turning towards its travel.
        follower.FaceTravel = false;
        follower.EndMode = PathEndMode.Stop;
        follower.Path = street;
        follower.RelativePosition = 0.5f;
        m_truck.AddComponent<TowTruckMovement>();
        m_crane = m_truck.GetComponentInChildren<TowTruckCraneArm>()!;
        m_platter = m_truck.GetComponentInChildren<TowTruckCraneClawPlatter>()!;
        m_parking = new GameObject("ParkedCars");
        var surface = new GameObject("StreetSurface");
        // The surface's top lies at -0.3 + 0.5 = 0.2, where a lowered car or claw meets it.
        surface.Transform.Position = new Vector3(0f, -0.3f, 0f);
        var box = surface.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 80f);
        box.IsTrigger = true;
        surface.AddComponent<TowTruckCraneClawPaviment>();
        // Must come after ResetAll, which clears the registered handlers.
        MiniGameAnalyticScore += m_scores.Add;
        TowTruckMinigameSucceeded += CountWin;
        m_host.Step(3);
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        m_host.Dispose();
    }

    private void CountWin() => m_wins++;

    /// <summary>
    /// Car positions and aim points are given in this space, so they stay valid wherever the truck
    /// stands.
    /// </summary>
    private Transform CraneSpace => m_crane.m_craneArmMovementTarget!.Parent!;

    /// <summary>A parked car beside the crane, <paramref name="across"/> to the truck's right.</summary>
    private TowTruckParkedCar Car(float across = 2.2f, bool target = false)
    {
        var car = new GameObject("ParkedCar");
        car.Transform.SetParent(m_parking.Transform, false);
        // Level with the crane in z, so the claw can reach the car without any driving.
        car.Transform.Position = CraneSpace.TransformPoint(new Vector3(across, 0f, 0f));
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        ParkedCarRig.Rig(car, selectable: true, tutorial: false);
        car.AddComponent<VehicleFootprint>();
        var parked = car.GetComponent<TowTruckParkedCar>()!;
        // This flag alone separates the winning car from a wrong one here; everything else about
        // the two is the same.
        parked.IsCarCompleteLevel = target;
        // One frame for the new components to start before a test uses the car.
        m_host.Step(1);
        return parked;
    }

    private void Run(Func<bool> until, string what, int maxFrames = 600) => Assert.True(m_host.RunUntil(until, maxFrames), what);

    private void CraneMode()
    {
        SendTowTruckMode(TowTruckMinigame.TowTruckMode.GRAB_MODE, false);
        // Leaves time for the change of mode to settle before the crane is aimed.
        m_host.Step(40);
    }

    private void Aim(Vector3 local)
    {
        // Set directly, so the point does not pass through the joystick's own movement.
        m_crane.m_craneArmMovementTarget!.LocalPosition = local;
        // A touch of the joystick with no deflection: the base turns and the boom reaches for the new point.
        m_crane.ControlStart();
        m_host.Step(3);
        m_crane.ControlStop();
    }

    private void Claw()
    {
        // Only the press is sent, as one press starts a whole cycle of the rope.
        SendButtonDown(ButtonTruckType.Arm);
        m_host.Step(1);
    }

    private void LiftOntoPlatter(TowTruckParkedCar car)
    {
        // Needs crane mode and a raised rope. The car's height is dropped because the aim point
        // lies in the target's plane.
        Aim(CraneSpace.InverseTransformPoint(car.Transform.Position) with { Y = 0f });
        Claw();
        Run(() => m_crane.m_doesHaveCar, "the claw takes the car");
        // The claw takes no new command until the rope is up, so aiming and pressing earlier would
        // lose the second press.
        Run(() => m_crane.m_allowCraneUpDownMovement, "the rope is up again");
        Aim(TowTruckCraneArm.CRANE_ANIM_IDLE);
        Claw();
        // Returns at the landing, before the verdict, so callers can still check what happens
        // during the pause.
        Run(() => ReferenceEquals(car.Transform.Parent, m_platter.Transform), "the car lands on the platter");
    }

    [Fact]
    public void Platter_TargetCar_WinsOnlyAfterTheVerdictPause()
    {
        CraneMode();
        var car = Car(target: true);
        LiftOntoPlatter(car);
        // Stops ten frames short of the verdict: a pause of 2 seconds would give 120 - 10 = 110
        // frames.
        m_host.Step((int)(TowTruckCraneClawPlatter.WAIT_FEEDBACK_ANIM_SECONDS * 60f) - 10);
        Assert.Equal(0, m_wins);
        Run(() => m_wins == 1, "the verdict", 30);
        Assert.True(car.Exists());
        // The score is the number of wrong cars so far, so a win at the first attempt reports 0.
        Assert.Equal([0f], m_scores);
    }

    /// <summary>
    /// Touching the platter is not enough: a car that was not brought by the claw must keep its
    /// parent and start no verdict.
    /// </summary>
    [Fact]
    public void Platter_TargetCarStillParkedWhereThePlatterPasses_IsNotSetOnIt()
    {
        // A target car standing where it was parked, reaching over the platter as if the truck rolled through it.
        var car = Car(target: true);
        car.Transform.Position = m_platter.Transform.Position with { Y = 0.4f };
        // Twice the verdict pause, so a verdict started by mistake would have shown by now.
        m_host.Step(2 * (int)(TowTruckCraneClawPlatter.WAIT_FEEDBACK_ANIM_SECONDS * 60f));

        Assert.Same(m_parking.Transform, car.Transform.Parent);
        Assert.False(m_platter.m_busy);
        Assert.Equal(0, m_wins);
        Assert.Empty(m_scores);
    }

    [Theory]
    [InlineData(ButtonTruckType.Forward, 12f)]
    [InlineData(ButtonTruckType.Backward, -14f)]
    public void Drive_CarStandingInTheLane_StopsTheTruckShortOfItUntilDrivenAway(ButtonTruckType way, float carZ)
    {
        var car = Car();
        // Moves the car from beside the truck into its lane, ahead for a positive carZ and behind
        // for a negative one.
        car.Transform.Position = m_truck.Transform.Position + new Vector3(0f, 0f, carZ);
        var body = m_truck.GetComponent<VehicleFootprint>()!;
        var carBody = car.GetComponent<VehicleFootprint>()!;
        var movement = m_truck.GetComponent<TowTruckMovement>()!;
        SendGameStartedEvent();

        SendButtonDown(way);
        m_host.Step(300);

        Assert.False(body.Overlaps(carBody));
        // Together with the check above this brackets the gap: the bodies do not touch, but would
        // if the truck moved on by the stop distance plus 0.3. The sign follows the direction of
        // travel.
        Assert.True(body.Overlaps(carBody, (way == ButtonTruckType.Forward ? 1f : -1f) * (TowTruckMovement.STOP_DISTANCE + 0.3f)), $"stopped right before the car: truck at {m_truck.Transform.Position}, car at {car.Transform.Position}");
        Assert.Equal(0f, movement.Speed());
        SendButtonUp(way);
        m_host.Step(5);
        var stoppedAt = m_truck.Transform.Position;

        // A blocked direction must not lock the other one, so the truck has to leave by the way it
        // came.
        SendButtonDown(way == ButtonTruckType.Forward ? ButtonTruckType.Backward : ButtonTruckType.Forward);
        m_host.Step(60);
        Assert.True(Vector3.Distance(stoppedAt, m_truck.Transform.Position) > 1f, $"drives away from the car: from {stoppedAt} to {m_truck.Transform.Position}, speed {movement.Speed()}, state {movement.State}");
    }

    [Fact]
    public void Platter_WrongCars_AreDestroyedAndCountedOneByOne()
    {
        CraneMode();
        var first = Car(2.2f);
        LiftOntoPlatter(first);
        Run(() => !first.Exists(), "the first wrong car goes", 120);
        var second = Car(2.6f);
        LiftOntoPlatter(second);
        Run(() => !second.Exists(), "the second wrong car goes", 120);
        // The score is a running total, not one point per car, so the second car reports 2.
        Assert.Equal([1f, 2f], m_scores);
        Assert.Equal(2, m_platter.m_wrongCarCount);
        Assert.Equal(0, m_wins);
    }

    [Fact]
    public void Pavement_CarLoweredBackOnTheStreet_ReturnsToItsParkingParentWhereItIsPut()
    {
        CraneMode();
        var car = Car();
        var parkedAt = car.Transform.Position;
        // Follows the first half of LiftOntoPlatter but then lowers the car over the street, which
        // has to hand it back to the parent it had before the lift.
        Aim(CraneSpace.InverseTransformPoint(car.Transform.Position) with { Y = 0f });
        Claw();
        Run(() => m_crane.m_doesHaveCar && m_crane.m_allowCraneUpDownMovement, "car lifted and the rope up");
        // About 2 units from the parking place at (2.2, 0, 0), so the check for more than 1 unit
        // below tells the new place from the old one.
        Aim(new Vector3(3.5f, 0f, 1.5f));
        Claw();
        Run(() => ReferenceEquals(car.Transform.Parent, m_parking.Transform), "the car is back with its parking parent");
        // The extra frames show that the car stays where it is put and is not taken up again by
        // the rising claw.
        m_host.Step(90);
        Assert.Same(m_parking.Transform, car.Transform.Parent);
        // Heights are zeroed so that only sideways movement counts; the height has its own check.
        Assert.True(Vector3.Distance(parkedAt with { Y = 0f }, car.Transform.Position with { Y = 0f }) > 1f, "left where it was put down");
        Assert.True(car.Transform.Position.Y < 0.5f, "set down on the street, not left hanging");
    }

    [Fact]
    public void Claw_TwoQuickPresses_LowerAndRaiseTheRopeOnce()
    {
        CraneMode();
        // No car is created in this test, so nothing but the street can end the descent.
        Aim(new Vector3(3.5f, 0f, 1.5f));
        float raised = m_crane.m_craneRope!.LocalScale.Y;
        Claw();
        // Comes one frame after the first press, while the rope is still on its way down, and has
        // to be ignored.
        Claw();
        Assert.Equal(TowTruckCraneArm.CraneRopeState.DOWN, m_crane.m_craneRopeState);
        Run(() => m_crane.m_allowCraneUpDownMovement, "one cycle ends", 200);
        // The rope's length is its y scale, so an equal scale means it came back fully.
        Assert.Equal(raised, m_crane.m_craneRope.LocalScale.Y, 3);
        Assert.Equal(TowTruckCraneArm.States.CRANE_UP, m_crane.State);
    }

    [Fact]
    public void Claw_TouchingACarHalfWayDown_StopsTheRopeThereAndRaisesIt()
    {
        CraneMode();
        var car = Car();
        Aim(CraneSpace.InverseTransformPoint(car.Transform.Position) with { Y = 0f });
        Claw();
        Run(() => m_crane.m_doesHaveCar, "contact");
        // Read at the moment of contact, before the rope has time to rise.
        float atContact = m_crane.m_craneRope!.LocalScale.Y;
        m_host.Step(2);
        Assert.True(atContact < TowTruckModel.ROPE_LOWERED - 1f, "stopped well short of full length");
        // Two frames later the rope may not be longer than at contact; the small margin allows for
        // rounding.
        Assert.True(m_crane.m_craneRope.LocalScale.Y <= atContact + 1e-3f, "rising from where it stopped");
    }

    /// <summary>
    /// Each row holds the point asked for, whether a car hangs on the claw, and the expected
    /// length. (0.3, 0, 0.2) is about 0.36 long and is pushed out to 1, or to 2 with a car; (4, 0,
    /// -3.9) is about 5.6 long and is pulled in to 4; 2.5 is within range and stays.
    /// </summary>
    public static TheoryData<Vector3, bool, float> Reaches => new()
    {
        { new Vector3(0.3f, 0f, 0.2f), false, 1f },
        { new Vector3(0.3f, 0f, 0.2f), true, 2f },
        { new Vector3(4f, 0f, -3.9f), false, 4f },
        { new Vector3(2.5f, 0f, 0f), true, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void Reach_KeepsTheTargetBetweenTheSmallestAndLargestExtension(Vector3 asked, bool withCar, float expectedLength)
    {
        var p = m_crane.Reach(asked, withCar);
        Assert.Equal(expectedLength, p.Length(), 3);
        // The sideways limit has to hold even after the length has been corrected.
        Assert.InRange(p.X, m_crane.m_minMaxX.X, m_crane.m_minMaxX.Y);
    }

    [Fact]
    public void Boom_OverAnyTarget_HangsTheRopeRightAboveIt()
    {
        CraneMode();
        // All three points are between 1 and 4 units from the origin, so the extension limits
        // leave their lengths alone. They cover the side, the far side towards the back, and
        // straight behind.
        foreach (var local in new[] { new Vector3(2.2f, 0f, 0.3f), new Vector3(3.5f, 0f, -1f), new Vector3(0f, 0f, -3.5f) })
        {
            Aim(local);
            m_host.Step(2);
            var rope = CraneSpace.InverseTransformPoint(m_crane.m_craneRope!.Position);
            Assert.True(new Vector2(rope.X - local.X, rope.Z - local.Z).Length() < 0.15f, $"rope over {local}: at {rope}");
        }
    }

    /// <summary>
    /// Neither crane mode nor an aim point is set, so the position comes from the crane's own
    /// resting pose.
    /// </summary>
    [Fact]
    public void Rest_AfterPlayStarts_HangsTheClawOverThePlatter()
    {
        SendGameStartedEvent();
        m_host.Step(45);
        var rope = CraneSpace.InverseTransformPoint(m_crane.m_craneRope!.Position);
        var rest = TowTruckCraneArm.CRANE_ANIM_IDLE;
        Assert.True(new Vector2(rope.X - rest.X, rope.Z - rest.Z).Length() < 0.25f, $"rope at {rope}");
    }

    [Fact]
    public void Movement_HoldReleaseAndToggle_AccelerateRollOnAndStop()
    {
        var movement = m_truck.GetComponent<TowTruckMovement>()!;
        SendButtonDown(ButtonTruckType.Forward);
        // Top speed divided by acceleration gives the seconds needed: 6 / 3 would be 2 seconds, or
        // 120 frames, plus 5 to spare.
        m_host.Step((int)(movement.m_maxMovementSpeed / movement.m_accelerationSpeed * 60f) + 5);
        Assert.Equal(movement.m_maxMovementSpeed, movement.Speed(), 3);
        float z = m_truck.Transform.Position.Z;
        SendButtonUp(ButtonTruckType.Forward);
        m_host.Step(10);
        Assert.True(m_truck.Transform.Position.Z > z + 0.2f, "rolls on");
        Run(() => movement.Speed() == 0f, "rolls to a stop", 120);
        SendButtonDown(ButtonTruckType.Backward);
        m_host.Step(30);
        // The backward button is never released, so the toggle itself has to bring the truck to
        // rest.
        SendToggleTowTruckGrabMode();
        Run(() => movement.Speed() == 0f, "crane mode stops the truck", 120);
        // The dot product is 1 only while the truck faces +z, so reversing must not have turned it
        // round.
        Assert.Equal(0f, Vector3.Dot(m_truck.Transform.Forward, Vector3.UnitZ) - 1f, 3);
    }
}

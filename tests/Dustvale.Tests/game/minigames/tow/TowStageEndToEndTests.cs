/*
 * Plays the crane stage through the start-up scene by simulated taps, holds and pad drags, and
 * reads live game objects to decide when each phase is over. Every test begins with Boot, which
 * ends with the crane screen on top and a target car chosen. Tests that play on then call
 * DriveAlongside, LiftOnto and AssertResult in that order, because the claw can only reach a car
 * once the truck stands beside it. All waiting goes through Run, so a stage that hangs fails with
 * the name of the phase it was in.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames.tow;

/// <summary>
/// Crane-game stages booted through the start-up scene with the shipped content and played with the screen's
/// own buttons and joystick pad: drive to a parked car of the active block, lower the claw onto it, lift it, set
/// it on the platter, and see the verdict.
/// </summary>
public sealed class TowStageEndToEndTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly FakeInputSource m_input;

    public TowStageEndToEndTests()
    {
        // The statics are reset before the host is built, and Dispose restores them only after the
        // host is gone, so the running game never spans either change.
        ResetStatics();
        m_host = new HeadlessHost();
        m_input = FakeInputSource.Install(m_host.Runtime);
    }

    public void Dispose()
    {
        m_host.Dispose();
        RestoreStatics();
    }

    /// <summary>
    /// These properties search again on every read, because the stage's objects only appear during
    /// Boot and the top screen changes while a test runs.
    /// </summary>
    private Screen? Top => ScreenManager.Instance?.GetCurrentScreen();
    private TowTruckMinigame Minigame => GameObject.FindFirstObjectByType<TowTruckMinigame>()!;
    private TowTruckMovement Truck => GameObject.FindFirstObjectByType<TowTruckMovement>()!;
    private TowTruckCraneArm Crane => GameObject.FindFirstObjectByType<TowTruckCraneArm>()!;
    private TowTruckCraneClawPlatter Platter => GameObject.FindFirstObjectByType<TowTruckCraneClawPlatter>()!;
    private TargetCarManager Manager => BlockSpawner.Instance!.GetCurrentSpawnedBlock()!.GetComponentInChildren<TargetCarManager>()!;
    /// <summary>
    /// The parent of the crane's movement target: a world point converted into this space can be
    /// compared directly with the target's LocalPosition.
    /// </summary>
    private Transform CraneSpace => Crane.m_craneArmMovementTarget!.Parent!;

    /// <summary>
    /// Steps frames until the condition holds and fails with the given text once maxFrames have
    /// passed.
    /// </summary>
    private void Run(Func<bool> until, string what, int maxFrames = 1200) => Assert.True(m_host.RunUntil(until, maxFrames), what);

    /// <summary>
    /// Searches below the top screen only, so the right screen must already be on top when a
    /// control is asked for.
    /// </summary>
    private RectTransform Control(string name) => ((Component)Top!).Transform.FindDeep(name)!.GameObject.GetComponent<RectTransform>()!;

    private void Tap(string name)
    {
        // The extra frames let the game handle the tap before the caller looks at its effect.
        m_input.TapOn(Control(name));
        m_host.Step(3);
    }

    private void Boot(bool tutorialSeen, bool toolUnlocked = false)
    {
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        // Stored under the tow truck's own type string, and before play starts, so that the stage
        // finds the tutorial already seen.
        if (tutorialSeen) Tolvane.SetBool(BucketGameplay.SEEN_FTUE, true, MiniGameType.TypeToString(MiniGameType.Type.TOW_TRUCK));
        if (toolUnlocked) ToolManager.Instance!.WatchedRVToUnlock(MiniGameType.Type.TOW_TRUCK);
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        // With a single crane-game level in the table, the start screen can only lead to this
        // stage.
        source.RebuildTables(new[] { Level("level_a", MiniGameType.CRANE_GAME) });
        // All three are needed before tapping goes on: the screen to tap, the minigame, and the
        // block whose manager is read below.
        Run(() => Top is StartScreen && GameObject.FindFirstObjectByType<TowTruckMinigame>().Exists() && BlockSpawner.Instance?.GetCurrentSpawnedBlock() is not null,
            "start screen with the crane game loaded", 600);
        // A first start asks for consent over the start screen: the player ticks the box, agrees and plays.
        var driver = new StageDriver(m_host);
        // The order is that of the dialogs: each button becomes reachable only after the one
        // before it has been dealt with.
        foreach (var (button, what) in new[] { ("TickBox", "consent asked"), ("AgreeButton", "agree"), ("OkButton", "consent confirmed"), ("StartButton", "start button uncovered") })
            driver.TapWhenReachable(m_input, button, what);
        // Waiting for m_minigameStarted as well as for the screen lets tests read
        // m_currentSelectedCar straight after Boot.
        Run(() => Top is TowTruckMinigameScreen && Manager.m_minigameStarted, "crane screen, play begun and a target chosen", 400);
    }

    /// <summary>The car's position in the crane's working space (x to the truck's right, z forward).</summary>
    private Vector3 InCraneSpace(Vector3 world) => CraneSpace.InverseTransformPoint(world);

    // Forward (or back) until the crane's base is level with the car (or the tutorial stop), then brake.
    private void DriveAlongside(TowTruckParkedCar car)
    {
        // The sign of z picks the pedal: a car in front has positive z, and one level with the
        // crane or behind it is approached in reverse.
        bool ahead = InCraneSpace(car.Transform.Position).Z > 0f;
        var c = Control(ahead ? TowTruckScreenTemplate.FORWARD : TowTruckScreenTemplate.BACKWARD).ScreenCenter;
        m_input.PressAt(c.X, c.Y);
        bool tutorial = FTUEManager.Instance!.IsShowingFTUE;
        // During the tutorial the stage itself decides where to stop, so the wait follows its flag
        // and not the distance.
        Run(() =>
        {
            if (tutorial) return Truck.m_ftueShown;
            // The distance still covered after letting go is v² / 2a: at speed 4 with a
            // deceleration of 8 it is 16 / 16 = 1 unit.
            float z = InCraneSpace(car.Transform.Position).Z, braking = Truck.Speed() * Truck.Speed() / (2f * Truck.m_decelerationSpeed);
            // Driving forward, z falls towards 0 and the pedal is released at z = braking; in
            // reverse, z climbs from below and the limit is mirrored.
            return ahead ? z <= braking : z >= -braking;
        }, "truck comes alongside the car");
        m_input.Release();
        // The truck rolls on after the release, and the crane work that follows expects it to
        // stand still.
        Run(() => Truck.Speed() == 0f, "truck stops");
    }

    // Drags the joystick pad until the crane's target is over the point (crane space), then lets go.
    private void SteerTo(Vector3 point)
    {
        var pad = Control(TowTruckScreenTemplate.JOYSTICK).ScreenCenter;
        m_input.PressAt(pad.X, pad.Y);
        // The press has to register at the pad's centre first, because the drag below is measured
        // from there.
        m_host.Step(2);
        // This condition also does the steering: each call moves the pointer according to the
        // remaining error, and returns true only when there is nothing left to steer.
        Run(() =>
        {
            var p = Crane.m_craneArmMovementTarget!.LocalPosition;
            var d = point - p;
            // Only the horizontal distance counts. The drag also ends when the crane no longer
            // reports the pad as held.
            if (new Vector2(d.X, d.Z).Length() < 0.12f || !Crane.m_inputDown) return true;
            // Pad up moves the target to the truck's right (+x), pad right moves it back (-z).
            var offset = new Vector2(-d.Z, d.X) * 0.2f;
            // Far away the deflection is capped: an error of 2 along x gives 0.4, cut to 0.25.
            if (offset.Length() > 0.25f) offset = offset / offset.Length() * 0.25f;
            // Close by it is raised to a minimum: an error of 0.2 gives 0.04, lifted to 0.06, so
            // the target keeps moving until it is within tolerance.
            if (offset.Length() < 0.06f) offset = offset / Math.Max(offset.Length(), 1e-6f) * 0.06f;
            float w = Display.Width;
            // Both axes scale with the width, so the drag keeps its direction whatever the
            // screen's aspect ratio.
            m_input.MoveTo(pad.X + offset.X * w, pad.Y + offset.Y * w);
            return false;
        }, "crane target over " + point, 900);
        m_input.Release();
        m_host.Step(2);
    }

    /// <summary>
    /// Expects the truck to be stopped beside the car and the stage in driving mode; leaves the car
    /// on the platter with the rope raised.
    /// </summary>
    private void LiftOnto(TowTruckParkedCar car)
    {
        Tap(TowTruckScreenTemplate.TOGGLE);
        Run(() => Crane.State == TowTruckCraneArm.States.ACTIVE && Crane.m_canMoveCrane, "crane mode", 120);
        m_host.Step(40);
        // Y is zeroed to give a point in the target's own plane; the height comes from the rope.
        SteerTo(InCraneSpace(car.Transform.Position) with { Y = 0f });
        Tap(TowTruckScreenTemplate.CLAW);
        Run(() => Crane.m_doesHaveCar, "the claw picks the car up", 200);
        // Carrying is done by parenting: the car hangs on the claw's parent now and on the platter
        // after it is set down.
        Assert.Same(Crane.m_clawParent!.Transform, car.Transform.Parent);
        Run(() => Crane.m_allowCraneUpDownMovement, "rope back up", 200);
        // The idle position lies over the platter, so lowering the claw here sets the car down on
        // it.
        SteerTo(TowTruckCraneArm.CRANE_ANIM_IDLE);
        Tap(TowTruckScreenTemplate.CLAW);
        Run(() => ReferenceEquals(car.Transform.Parent, Platter.Transform), "the car lands on the platter", 200);
        Run(() => Crane.m_allowCraneUpDownMovement, "rope back up after setting the car down", 200);
    }

    private void AssertResult(int badActions)
    {
        Run(() => Top is StageCompleteScreen, "result screen", 600);
        var result = (StageCompleteScreen)Top!;
        Assert.True(result.MoneyEarned > 0);
        // The bad index counts wrong cars, so it equals the number lifted before the target.
        Assert.Equal(badActions, FeedbackManager.Instance!.m_badIndex);
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, MiniGameType.TypeToString(MiniGameType.Type.TOW_TRUCK)));
        Assert.NotEmpty(result.m_stars);
    }

    [Fact]
    public void CraneGame_TutorialRun_TargetCarOnThePlatterWins()
    {
        Boot(tutorialSeen: false);
        var target = Manager.m_currentSelectedCar!;
        Assert.True(target.IsSelectablePickupFTUE);
        var screen = (TowTruckMinigameScreen)Top!;
        Assert.True(screen.m_carSnapshotGO!.ActiveSelf);
        Assert.Same(target.GetSnapshotImage, screen.m_carSnapshotIcon!.Sprite);
        Assert.True(FTUEManager.Instance!.IsShowingFTUE);

        DriveAlongside(target);
        // The tutorial's stop point, not the measured distance, ended the drive, so the checks
        // below confirm that this point is really level with the car.
        Assert.True(Truck.m_ftueShown);
        Assert.Equal(TowTruckMinigameScreen.TOGGLE_STEP, FTUEManager.Instance.GetCurrentStep);
        Assert.InRange(InCraneSpace(target.Transform.Position).Z, -1f, 1f);
        Assert.Equal((uint)TowTruckParkedCar.OUTLINE_LAYER, target.m_meshesToOutline[0].RenderingLayerMask);
        // Driving, the claw rests over the platter.
        var rope = InCraneSpace(Crane.m_craneRope!.Position);
        Assert.True(new Vector2(rope.X, rope.Z - TowTruckCraneArm.CRANE_ANIM_IDLE.Z).Length() < 0.25f, $"rope at {rope}");

        LiftOnto(target);
        Run(() => Top is StageCompleteScreen, "the verdict wins the stage", 200);
        Assert.False(FTUEManager.Instance.IsShowingFTUE);
        AssertResult(badActions: 0);
    }

    [Fact]
    public void CraneGame_WrongCarFirst_IsDestroyedAndCountedThenTheTargetWins()
    {
        Boot(tutorialSeen: true);
        var target = Manager.m_currentSelectedCar!;
        // Single also asserts that exactly one car besides the target can be picked up.
        var wrong = Manager.m_availableCarsForPickup.Single(c => !ReferenceEquals(c, target));
        // Only the active block's manager picks a target; the neighbours' stay idle.
        var idle = BlockSpawner.Instance!.GetAllSpawnedBlocks().Where(b => !ReferenceEquals(b, BlockSpawner.Instance.GetCurrentSpawnedBlock()))
            .Select(b => b.GetComponentInChildren<TargetCarManager>()!).ToList();
        // Assert.All passes on an empty list, so the neighbours have to be shown to exist first.
        Assert.NotEmpty(idle);
        Assert.All(idle, m => Assert.False(m.m_minigameStarted || m.m_currentSelectedCar is not null));
        var scores = new List<float>();
        GameplayEvents.MiniGameAnalyticScore += scores.Add;

        DriveAlongside(wrong);
        LiftOnto(wrong);
        // The target must still be winnable after this, which is why the crane screen has to
        // remain on top.
        Run(() => !wrong.Exists(), "the wrong car is taken away", 200);
        Assert.Equal(1, Platter.m_wrongCarCount);
        Assert.Equal(1, FeedbackManager.Instance!.m_badIndex);
        Assert.Equal([1f], scores);
        Assert.IsType<TowTruckMinigameScreen>(Top);

        DriveAlongside(target);
        LiftOnto(target);
        AssertResult(badActions: 1);
    }

    [Fact]
    public void CraneGame_BetterToolUnlocked_ThePremiumClawTakesTheTargetOntoThePlatter()
    {
        Boot(tutorialSeen: true, toolUnlocked: true);
        var claw = Crane.m_clawParent!;
        // The argument true includes inactive children; one of the two claws is always switched
        // off in these tests and would not be found otherwise.
        var premium = claw.GetComponentInChildren<TowTruckClawPremium>(true)!;
        var magnet = claw.GetComponentInChildren<TowTruckClawMagnet>(true)!;
        Assert.True(premium.GameObject.ActiveInHierarchy);
        Assert.False(magnet.GameObject.ActiveInHierarchy);
        var inner = Truck.Transform.FindDeep("BoomInner")!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.Same(ToolModels.BETTER_TOOL_TRIM, inner.Material);
        var target = Manager.m_currentSelectedCar!;
        var opened = new List<TowTruckClawPremium.States>();
        // The jaws are closed again by the end of the run, so the state is noted at each event to
        // prove that they opened in between.
        GameplayEvents.PremiumClawTowTruck += _ => opened.Add(premium.State);

        DriveAlongside(target);
        LiftOnto(target);

        Assert.Contains(TowTruckClawPremium.States.OPEN, opened);
        Assert.Equal(TowTruckClawPremium.States.CLOSE, premium.State);
        AssertResult(badActions: 0);
    }

    [Fact]
    public void CraneGame_ToolNotUnlocked_TheMagnetHangsOnTheRope()
    {
        Boot(tutorialSeen: true);
        var claw = Crane.m_clawParent!;
        Assert.True(claw.GetComponentInChildren<TowTruckClawMagnet>(true)!.GameObject.ActiveInHierarchy);
        Assert.False(claw.GetComponentInChildren<TowTruckClawPremium>(true)!.GameObject.ActiveInHierarchy);
    }
}

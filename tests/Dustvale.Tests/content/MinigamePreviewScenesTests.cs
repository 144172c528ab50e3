/*
 * Opens preview scenes and two minigame stages by name on a headless host and plays them through a
 * fake input source. The constructor resets the statics, creates the host, installs the input and
 * registers the content, in that order, because Open can only load scenes that are registered.
 * Tests then alternate input with stepped frames: Run waits on a condition with a frame limit, and
 * Top reads the current screen to see the result. Tap and SteerTo build on Control to work the
 * crane's on-screen controls. Dispose drops the host before the statics are restored.
 */
using System.Numerics;
using App;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.content;

/// <summary>
/// The minigame and street previews as the App opens them (<c>--scene NAME</c>, registered by the App's content),
/// and the hoover and crane stages run on their own, which bring the city and can be won there.
/// </summary>
public sealed class MinigamePreviewScenesTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly FakeInputSource m_input;

    public MinigamePreviewScenesTests()
    {
        ResetStatics();
        m_host = new HeadlessHost();
        m_input = FakeInputSource.Install(m_host.Runtime);
        GameBoot.RegisterContent();
    }

    public void Dispose()
    {
        m_host.Dispose();
        RestoreStatics();
    }

    private void Open(string scene)
    {
        m_host.Runtime.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        // The load is asynchronous, so a few frames pass before a test looks up the scene's
        // objects.
        m_host.Step(3);
    }

    /// <summary>
    /// The limit is counted in frames, not real time; if it runs out, the assertion fails with the
    /// given text naming the step that was missed.
    /// </summary>
    private void Run(Func<bool> until, string what, int frames = 900) => Assert.True(m_host.RunUntil(until, frames), what);

    /// <summary>
    /// Null while there is no screen manager, so the type checks in waits simply stay false until a
    /// screen is up.
    /// </summary>
    private static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    [Fact]
    public void Sample1_CoinsComeIn_TheThirdWinsAndShowsTheResult()
    {
        Open(MinigamePreviewScenes.SAMPLE1);
        var minigame = GameObject.FindFirstObjectByType<Sample1Minigame>()!;
        Run(() => Top is GameScreenSample1, "the sample's screen");

        Run(() => minigame.m_completed, "three coins", 400);
        Assert.Equal(3, minigame.m_coinCounter);
        Run(() => Top is StageCompleteScreen, "the result", 30);
    }

    [Fact]
    public void Sample2_FiveTaps_WinAndShowTheResult()
    {
        Open(MinigamePreviewScenes.SAMPLE2);
        var minigame = GameObject.FindFirstObjectByType<Sample2Minigame>()!;
        Run(() => Top is GameScreenSample2 && minigame.m_running, "the sample's screen, running");

        for (int i = 0; i < 5; i++)
        {
            // Press and release each get two frames, so the game sees five separate taps rather
            // than one long touch.
            m_input.PressAt(270f, 480f);
            m_host.Step(2);
            m_input.Release();
            m_host.Step(2);
        }

        Assert.True(minigame.m_completed);
        Assert.Equal(5, minigame.m_tapCounter);
        Run(() => Top is StageCompleteScreen, "the result", 30);
    }

    [Fact]
    public void PremiumClaw_Preview_ShowsTheUnlockedClawOpeningAndClosing()
    {
        Open(MinigamePreviewScenes.PREMIUM_CLAW);
        var claw = GameObject.FindFirstObjectByType<TowTruckClawPremium>()!;
        Assert.True(claw.GameObject.ActiveInHierarchy);
        // The search must include inactive objects, because the magnet claw is expected to be
        // present but switched off.
        Assert.False(GameObject.FindFirstObjectByType<TowTruckClawMagnet>(true)!.GameObject.ActiveInHierarchy);
        var finger = claw.Transform.FindDeep(PremiumClawModel.SWING)!;

        Run(() => claw.State == TowTruckClawPremium.States.OPEN, "opens", 120);
        // The state is reached first and the finger is measured 30 frames later, so the angle is
        // not read at the moment the state changes.
        m_host.Step(30);
        float open = finger.LocalRotation.X;
        Run(() => claw.State == TowTruckClawPremium.States.CLOSE, "closes", 120);
        m_host.Step(30);

        Assert.True(MathF.Abs(open) > 0.2f, $"an open finger is turned out ({open})");
        Assert.True(MathF.Abs(finger.LocalRotation.X) < 0.02f, "a closed finger hangs straight");
    }

    [Fact]
    public void HideOnEnter_Preview_TheCrownHidesWhileTheTruckIsUnderIt()
    {
        Open(MinigamePreviewScenes.HIDE_ON_ENTER);
        var crown = GameObject.FindFirstObjectByType<HideOnEnter>()!.GetComponent<MeshRenderer>()!;
        Assert.True(crown.Enabled);
        bool hid = false;
        // The two waits fix the order: the renderer must first be seen off, and only then on
        // again. The second wait alone would pass at once, since the crown starts visible.
        Run(() => hid |= !crown.Enabled, "hidden while the truck passes under", 600);
        Run(() => crown.Enabled, "shown again behind it", 600);
    }

    [Fact]
    public void Controls_Preview_ADragRollsTheBallAndAFlickIsNamed()
    {
        Open(MinigamePreviewScenes.CONTROLS);
        var ball = GameObject.FindFirstObjectByType<InfinityControls>()!.Transform;
        var start = ball.Position;
        m_input.PressAt(270f, 480f);
        m_host.Step(2);
        // A drag: 130 pixels sideways, held for 60 frames so the ball has time to roll.
        m_input.MoveTo(400f, 480f);
        m_host.Step(60);
        m_input.Release();
        m_host.Step(2);
        Assert.True(ball.Position.X - start.X > 0.5f, $"rolled toward the drag: {start} to {ball.Position}");

        m_input.PressAt(270f, 700f);
        m_host.Step(1);
        // A flick: 400 pixels within one frame, then an immediate release. Only the caption's
        // prefix is checked, so the named direction is left open.
        m_input.MoveTo(270f, 300f);
        m_host.Step(1);
        m_input.Release();
        m_host.Step(2);
        var caption = GameObject.Find("Caption")!.GetComponent<Platform.UI.Text>()!;
        Assert.StartsWith("Swipe: ", caption.Content);
    }

    [Fact]
    public void StreetTools_Preview_LinesTheStreetAndDrivesTheCar()
    {
        Open(MinigamePreviewScenes.STREET_TOOLS);
        var populator = GameObject.FindFirstObjectByType<SplinePopulator>()!;
        Assert.True(populator.m_instances.Count > 6);
        var car = GameObject.FindFirstObjectByType<AutoSplineMover>()!;
        var flare = GameObject.FindFirstObjectByType<RotateFlareHolder>()!.Transform;
        // Position and rotation are read before stepping, to be compared with the same two
        // transforms 60 frames later.
        var from = (car.Transform.Position, flare.LocalRotation);
        m_host.Step(60);

        Assert.True(car.m_enabled);
        Assert.True(Vector3.Distance(from.Position, car.Transform.Position) > 2f);
        Assert.NotEqual(from.LocalRotation, flare.LocalRotation);
        Assert.NotNull(GameObject.FindFirstObjectByType<NavMeshAgentDebug>());
        Assert.NotNull(GameObject.FindFirstObjectByType<PrefabPainter>());
        Assert.NotNull(GameObject.FindFirstObjectByType<GravityController>());
    }

    [Fact]
    public void CraneGame_RunAlone_BringsTheCityAndATargetCar()
    {
        Open(MiniGameType.CRANE_GAME);
        Run(() => GameObject.FindFirstObjectByType<TowTruckMinigame>().Exists() && BlockSpawner.Instance is not null, "the city, then the stage", 300);
        var manager = BlockSpawner.Instance!.GetCurrentSpawnedBlock()!.GetComponentInChildren<TargetCarManager>()!;
        // The stage can exist before its target does, so the wait needs both the started flag and
        // a chosen car.
        Run(() => manager.m_minigameStarted && manager.m_currentSelectedCar is not null, "a target chosen in the active block", 600);
        var car = manager.m_currentSelectedCar!;
        Assert.True(car.GameObject.ActiveInHierarchy, $"{car.Transform.Position} self {car.GameObject.ActiveSelf}, parent {car.Transform.Parent?.GameObject.ActiveInHierarchy}, kind {LevelManager.Instance?.GetCurrentMiniGameType()}");
    }

    [Fact]
    public void HooverTruck_RunAlone_BringsTheCityAndItsRubbish()
    {
        Open(MiniGameType.HOOVER_TRUCK);
        Run(() => GameObject.FindFirstObjectByType<HooverTruckMinigame>() is { } m && m.Exists() && BlockSpawner.Instance is not null, "the city, then the stage", 300);
        // The count arrives after the stage itself, so it is awaited before the exact total is
        // compared.
        Run(() => HooverTruckMinigame.MaxTrash > 0, "the active block's rubbish counted", 600);
        Assert.Equal(4 * BlockTemplates.LITTER_PER_SIDE, HooverTruckMinigame.MaxTrash);
    }

    [Fact]
    public void GpuMask_Preview_FeedsThePainterStrokesInPairs()
    {
        Open(MinigamePreviewScenes.GPU_MASK);
        var drawer = GameObject.FindFirstObjectByType<GPUDrawer>()!;
        m_host.Step(2);
        Assert.Equal(10, drawer.m_uvs.Count);
        Assert.NotNull(drawer.Mask);
        Assert.Equal(GPUDrawer.TEXTURE_SIZE, drawer.Mask!.Width);
        Assert.Same(drawer.Mask, drawer.m_rwImage!.Source);

        drawer.SetPos([new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f), new Vector2(0.9f, 0.9f)]);
        // Points are packed two to a vector: (0.1, 0.2) and (0.3, 0.4) become (0.1, 0.2, 0.3,
        // 0.4). The third point has no partner and is left out. The ten entries from the preview
        // are replaced, not added to.
        Assert.Equal([new Vector4(0.1f, 0.2f, 0.3f, 0.4f)], drawer.m_uvs);
        drawer.ClearUV();
        Assert.Empty(drawer.m_uvs);
    }

    [Fact]
    public void DepthNormals_Preview_PutsItsPassInThePipeline()
    {
        Open(MinigamePreviewScenes.DEPTH_NORMALS);
        var feature = GameObject.FindFirstObjectByType<DepthNormalsRendererFeature>()!.m_feature;
        Assert.NotNull(feature.renderPass);
        Assert.Equal([DepthNormalsFeature.SHADER_TAG], feature.renderPass!.shaderTags);
        // All 32 bits set, so the pass leaves out no rendering layer.
        Assert.Equal(~0u, feature.renderPass.renderingLayerMask);
    }

    // Played alone as the hoover script plays it: the tutorial's touch, full throttle, the nozzle steered out over
    // the pavement; won.
    [Fact]
    public void HooverTruck_RunAlone_IsWonByTakingInTheRubbish()
    {
        Open(MiniGameType.HOOVER_TRUCK);
        Run(() => GameObject.FindFirstObjectByType<HooverTruckMinigame>() is { } m && m.Exists() && HooverTruckMinigame.MaxTrash > 0, "the stage in its city", 600);
        var minigame = GameObject.FindFirstObjectByType<HooverTruckMinigame>()!;
        m_host.Step(150);
        // The tutorial first asks for a touch of the steering area; two seconds later the throttle is free.
        m_input.PressAt(270f, 520f);
        m_host.Step(6);
        m_input.Release();
        // These frames outlast the two seconds the tutorial holds the throttle back; a throttle
        // touch made earlier would come too soon.
        m_host.Step(150);
        m_input.PressAt(65f, 488f);
        m_host.Step(4);
        m_input.Release();
        m_host.Step(60);
        m_input.PressAt(270f, 520f);
        m_host.Step(4);
        // The finger goes from 270 to 410 in five one-frame moves, so the steering receives a
        // continuous drag instead of a single jump. It then stays down for 70 more frames before
        // the release.
        foreach (float x in new[] { 300f, 330f, 360f, 390f, 410f })
        {
            m_input.MoveTo(x, 520f);
            m_host.Step();
        }
        m_host.Step(70);
        m_input.Release();

        Run(() => minigame.m_completed, $"won ({minigame.m_currentAmountTrash} of {HooverTruckMinigame.MaxTrash} taken in; speed {GameObject.FindFirstObjectByType<HooverTruckMovement>()!.Speed()}, aim {GameObject.FindFirstObjectByType<HooverTruckNoozleMovement>()!.m_localTargetPosition}, screen {Top}, display {Platform.Core.Display.Width}x{Platform.Core.Display.Height})", 4000);
        Run(() => Top is StageCompleteScreen, "the result", 60);
    }

    // Played alone with the screen's own controls: alongside the target, crane mode, the claw over it, down and up,
    // over the platter, down: the verdict wins.
    [Fact]
    public void CraneGame_RunAlone_IsWonByCraningTheTargetOntoThePlatter()
    {
        Open(MiniGameType.CRANE_GAME);
        // A missing spawner, block, manager or car makes the pattern fail, so this one wait covers
        // the whole chain. The lookups after it rely on that.
        Run(() => BlockSpawner.Instance?.GetCurrentSpawnedBlock()?.GetComponentInChildren<TargetCarManager>() is { m_currentSelectedCar: not null } , "a target chosen", 900);
        var target = BlockSpawner.Instance!.GetCurrentSpawnedBlock()!.GetComponentInChildren<TargetCarManager>()!.m_currentSelectedCar!;
        var minigame = GameObject.FindFirstObjectByType<TowTruckMinigame>()!;
        var truck = GameObject.FindFirstObjectByType<TowTruckMovement>()!;
        var crane = GameObject.FindFirstObjectByType<TowTruckCraneArm>()!;
        var platter = GameObject.FindFirstObjectByType<TowTruckCraneClawPlatter>()!;
        // The parent of the crane's movement target defines crane space. World points are
        // converted into it so they can be compared with that target's local position.
        var space = crane.m_craneArmMovementTarget!.Parent!;
        Vector3 InCrane(Vector3 world) => space.InverseTransformPoint(world);

        // Alongside: forward or back until the crane's base is level with the car, then brake.
        bool ahead = InCrane(target.Transform.Position).Z > 0f;
        // The side is decided once, before driving, and picks both the pedal here and the
        // direction of the stopping test below.
        var drive = Control(ahead ? TowTruckScreenTemplate.FORWARD : TowTruckScreenTemplate.BACKWARD).ScreenCenter;
        m_input.PressAt(drive.X, drive.Y);
        bool tutorial = FTUEManager.Instance?.IsShowingFTUE ?? false;
        Run(() =>
        {
            // With the tutorial showing, the pedal is held only until the truck marks its tutorial
            // step as shown; the braking distance is not consulted.
            if (tutorial) return truck.m_ftueShown;
            // Stopping distance is speed squared over twice the deceleration: at speed 6 and
            // deceleration 9 it is 36 / 18 = 2. Going forward, the pedal is let go once z is 2 or
            // less; going backward, once z is -2 or more.
            float z = InCrane(target.Transform.Position).Z, braking = truck.Speed() * truck.Speed() / (2f * truck.m_decelerationSpeed);
            return ahead ? z <= braking : z >= -braking;
        }, "alongside the car", 1200);
        m_input.Release();
        // The truck must be at rest before crane mode is toggled, or the offset to the car would
        // still be changing.
        Run(() => truck.Speed() == 0f, "stopped", 300);

        Tap(TowTruckScreenTemplate.TOGGLE);
        Run(() => crane.State == TowTruckCraneArm.States.ACTIVE && crane.m_canMoveCrane, "crane mode", 120);
        m_host.Step(40);
        // Height is dropped because steering works on X and Z only; the claw button handles the
        // descent.
        SteerTo(crane, InCrane(target.Transform.Position) with { Y = 0f });
        Tap(TowTruckScreenTemplate.CLAW);
        Run(() => crane.m_doesHaveCar, "the claw takes the car", 200);
        // Holding the car is not enough: the next steering waits until up and down movement is
        // allowed again.
        Run(() => crane.m_allowCraneUpDownMovement, "rope back up", 200);
        SteerTo(crane, TowTruckCraneArm.CRANE_ANIM_IDLE);
        Tap(TowTruckScreenTemplate.CLAW);
        // Being parented to the platter proves the drop itself, apart from the verdict awaited
        // next.
        Run(() => ReferenceEquals(target.Transform.Parent, platter.Transform), "on the platter", 200);

        Run(() => minigame.m_completed, "the verdict wins", 200);
        Run(() => Top is StageCompleteScreen, "the result", 60);
    }

    /// <summary>
    /// Looks only under the current screen. With no screen up, or no child of that name, the call
    /// throws, so callers first wait for the right screen.
    /// </summary>
    private Platform.UI.RectTransform Control(string name) => ((Component)Top!).Transform.FindDeep(name)!.GameObject.GetComponent<Platform.UI.RectTransform>()!;

    private void Tap(string name)
    {
        m_input.TapOn(Control(name));
        m_host.Step(3);
    }

    // Drags the joystick pad until the crane's target is over the point (crane space), then lets go.
    private void SteerTo(TowTruckCraneArm crane, Vector3 point)
    {
        var pad = Control(TowTruckScreenTemplate.JOYSTICK).ScreenCenter;
        // The touch starts at the pad's centre, so later moves are offsets from a neutral stick.
        m_input.PressAt(pad.X, pad.Y);
        m_host.Step(2);
        Run(() =>
        {
            var d = point - crane.m_craneArmMovementTarget!.LocalPosition;
            // Ends within 0.12 units of the point, measured flat. It also ends when the crane no
            // longer reports input as down, so returning does not by itself prove the point was
            // reached.
            if (new Vector2(d.X, d.Z).Length() < 0.12f || !crane.m_inputDown) return true;
            // The pad's axes are turned against the crane's: pad X follows minus Z and pad Y
            // follows X. A remaining (X 0.5, Z 1) gives (-0.2, 0.1), a length of about 0.22, which
            // passes both limits below unchanged.
            var offset = new Vector2(-d.Z, d.X) * 0.2f;
            // Caps the pull but keeps its direction: 2 units away would give 0.4 and is cut to
            // 0.25.
            if (offset.Length() > 0.25f) offset = offset / offset.Length() * 0.25f;
            // Keeps a minimum pull close to the point: 0.2 units away would give 0.04 and is
            // raised to 0.06. The tiny divisor floor rules out division by zero.
            if (offset.Length() < 0.06f) offset = offset / Math.Max(offset.Length(), 1e-6f) * 0.06f;
            float w = Platform.Core.Display.Width;
            // Both axes scale by the display width, so the pull has the same reach in pixels in
            // each direction. At a width of 540, an offset of 0.25 is 135 pixels.
            m_input.MoveTo(pad.X + offset.X * w, pad.Y + offset.Y * w);
            return false;
        }, "crane target over " + point, 900);
        m_input.Release();
        m_host.Step(2);
    }
}

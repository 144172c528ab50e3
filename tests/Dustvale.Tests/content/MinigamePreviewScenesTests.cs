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
        m_host.Step(3);
    }

    private void Run(Func<bool> until, string what, int frames = 900) => Assert.True(m_host.RunUntil(until, frames), what);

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
        Assert.False(GameObject.FindFirstObjectByType<TowTruckClawMagnet>(true)!.GameObject.ActiveInHierarchy);
        var finger = claw.Transform.FindDeep(PremiumClawModel.SWING)!;

        Run(() => claw.State == TowTruckClawPremium.States.OPEN, "opens", 120);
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
        m_input.MoveTo(400f, 480f);
        m_host.Step(60);
        m_input.Release();
        m_host.Step(2);
        Assert.True(ball.Position.X - start.X > 0.5f, $"rolled toward the drag: {start} to {ball.Position}");

        m_input.PressAt(270f, 700f);
        m_host.Step(1);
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
        Run(() => manager.m_minigameStarted && manager.m_currentSelectedCar is not null, "a target chosen in the active block", 600);
        var car = manager.m_currentSelectedCar!;
        Assert.True(car.GameObject.ActiveInHierarchy, $"{car.Transform.Position} self {car.GameObject.ActiveSelf}, parent {car.Transform.Parent?.GameObject.ActiveInHierarchy}, kind {LevelManager.Instance?.GetCurrentMiniGameType()}");
    }

    [Fact]
    public void HooverTruck_RunAlone_BringsTheCityAndItsRubbish()
    {
        Open(MiniGameType.HOOVER_TRUCK);
        Run(() => GameObject.FindFirstObjectByType<HooverTruckMinigame>() is { } m && m.Exists() && BlockSpawner.Instance is not null, "the city, then the stage", 300);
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
        Assert.Equal(~0u, feature.renderPass.renderingLayerMask);
    }
}

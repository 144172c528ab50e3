using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Painting;
using Platform.Physics;
using Platform.UI;
using TLGameplay;
using TLUserInterface;
using Dustvale.Tests.game.minigames.garbage;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames.graffiti;

/// <summary>
/// The graffiti stage booted through the start-up scene with the real services: with the graffiti minigame
/// switched on, a "Graffiti Removal" stage is played on the active block with the screen's own controls, the
/// jet washes a wall, the counters measure it and the stage is won; with the game's default it is never
/// reached and the stage plays as bin collecting.
/// </summary>
public sealed class GraffitiStageEndToEndTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly FakeInputSource m_input;
    private readonly StageDriver m_driver;
    private readonly List<float> m_progress = [];

    public GraffitiStageEndToEndTests()
    {
        ResetStatics();
        m_host = new HeadlessHost();
        m_input = FakeInputSource.Install(m_host.Runtime);
        m_driver = new StageDriver(m_host);
    }

    public void Dispose()
    {
        LevelManager.s_isGraffitiMinigameHidden = true;
        m_host.Dispose();
        RestoreStatics();
    }

    private Screen? Top => m_driver.Top;

    private void Run(Func<bool> until, string what, int maxFrames = 1200) => m_driver.Run(until, what, maxFrames);

    private void BootToStart()
    {
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        source.RebuildTables(new[] { Level("level_a", MiniGameType.GRAFFITI_REMOVAL) });
        Run(() => Top is StartScreen && GameManager.Instance!.m_currentMinigame.Exists(), "start screen with the stage loaded", 600);
        m_driver.TapWhenReachable(m_input, "TickBox", "consent asked");
        m_driver.TapWhenReachable(m_input, "AgreeButton", "consent agreed");
        m_driver.TapWhenReachable(m_input, "OkButton", "consent confirmed");
    }

    private static List<PaintChannelCounter> ActiveCounters() =>
        [.. BlockSpawner.Instance!.GetCurrentSpawnedBlock()!.GetGraffitiChannelCounters()];

    [Fact]
    public void GraffitiStage_SwitchedOn_JetWashesTheWallAndTheCountersWinTheStage()
    {
        LevelManager.s_isGraffitiMinigameHidden = false;
        BootToStart();
        var minigame = GameObject.FindFirstObjectByType<GraffitiMinigame>()!;
        Assert.Same(minigame, GraffitiMinigame.Instance);

        // Every block's graffiti is shown for the stage, and each block's counters are those its walls hold.
        var blocks = BlockSpawner.Instance!.GetAllSpawnedBlocks();
        Assert.Equal(9, blocks.Count);
        foreach (var block in blocks)
        {
            Assert.True(block.m_grafittiParent!.ActiveSelf);
            var walls = block.m_grafittiParent.GetComponentsInChildren<PaintableTexture>(true);
            Assert.Equal(walls.Count, block.GetGraffitiChannelCounters().Length);
            Assert.Equal(walls.Sum(w => w.AlphaCount), block.GetGraffitiChannelCounters().Sum(c => c.AlphaCount));
            // A patch holds paint on every texel: grime under the tags.
            Assert.All(walls, w => Assert.Equal(w.TexelCount, w.AlphaCount));
        }

        GameplayEvents.IncreaseProgressBarAmount += m_progress.Add;
        m_driver.TapWhenReachable(m_input, "StartButton", "start button uncovered");
        Run(() => Top is GraffitiMinigameScreen && GameObject.FindFirstObjectByType<GraffitiTruckMovement>()!.m_hasStarted, "graffiti screen and play begun", 300);
        var counter = GameObject.FindFirstObjectByType<GraffitiGlobalCounter>()!;
        var nozzle = GameObject.FindFirstObjectByType<GraffitiNozzle>()!;
        var water = GameObject.FindFirstObjectByType<GraffitiWater>()!;
        Run(() => counter.m_stateMachine.IsState(GraffitiGlobalCounter.States.CALCULATE) && nozzle.IsState(GraffitiNozzle.States.IDLE), "counting and aiming", 60);
        Assert.Equal(GameManager.Instance!.GetCompletePercent(MiniGameType.Type.GRAFFETI), counter.m_settingsPercentage);
        Assert.Equal(9, counter.m_numberOfBlocks);

        // Throttle up the street until the truck is beside the first wall of the block, then let it coast.
        var truck = GameObject.FindFirstObjectByType<GraffitiTruckMovement>()!;
        var wallAhead = ActiveCounters().MinBy(c => System.Numerics.Vector3.Distance(c.Transform.Position, truck.Transform.Position + truck.Transform.Forward * 6f))!;
        var slider = m_driver.Control(HooverTruckScreenTemplate.SLIDER).ScreenRect;
        m_input.PressAt(slider.X + slider.Width * 0.5f, slider.Y + slider.Height * 0.97f);
        Run(() => truck.Speed() > 0f, "the truck drives off", 120);
        Run(() => System.Numerics.Vector3.Dot(wallAhead.Transform.Position - truck.Transform.Position, truck.Transform.Forward) < 2.5f, "the truck reaches the wall", 900);
        m_input.Release();
        m_host.Step(2);

        // A finger on the drag area starts the jet; the wall the truck stands beside loses paint where it lands.
        var active = ActiveCounters();
        int before = active.Sum(c => c.AlphaCount);
        var touch = m_driver.Control(GraffitiTruckScreenTemplate.TOUCH_AREA).ScreenCenter;
        m_input.PressAt(touch.X, touch.Y);
        m_host.Step(2);
        Assert.True(TouchArea.IsPressed, "pressed");
        Assert.True(nozzle.IsState(GraffitiNozzle.States.MOVEMENT), "movement");
        Run(() => water.IsState(GraffitiWater.States.PLAY), "jet playing", 10);
        for (int i = 1; i <= 60; i++)
        {
            m_input.MoveTo(touch.X + MathF.Sin(i * 0.2f) * 0.05f * Display.Width, touch.Y + MathF.Cos(i * 0.13f) * 0.03f * Display.Width);
            m_host.Step();
        }
        Run(() => active.Sum(c => c.AlphaCount) < before - 20, "the jet washes texels off the active block's walls", 600);
        Assert.NotEmpty(m_progress);
        Assert.InRange(m_progress[^1], 0f, 1f);
        m_input.Release();
        Run(() => water.IsState(GraffitiWater.States.STOP), "jet stopped with the finger lifted", 10);
        Assert.False(minigame.m_completed);

        // The washed walls of the active block, all texels gone, leave the graffiti layer; then the share is won.
        var decal = new GameObject("Sponge").AddComponent<PaintDecal>();
        decal.Transform.LocalScale = new System.Numerics.Vector3(100f, 100f, 1f);
        foreach (var wall in active) decal.Apply(wall.Texture!, wall.Transform.Position);
        int world = LayerMask.NameToLayer(GraffitiCounter.WORLD_LAYER);
        Run(() => active.All(c => c.GameObject.Layer == world), "washed walls on the world layer", 10);
        Run(() => Top is StageCompleteScreen, "result screen", 600);
        Assert.True(minigame.m_completed);
        Assert.Equal(1f, m_progress[^1]);
        // Walls of the other blocks never move.
        int wallLayer = LayerMask.NameToLayer(GameLayers.GRAFFITI_WALL);
        Assert.All(blocks.Where(b => b != BlockSpawner.Instance.GetCurrentSpawnedBlock()).SelectMany(b => b.GetGraffitiChannelCounters()),
            c => Assert.Equal(wallLayer, c.GameObject.Layer));
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0));
    }

    [Fact]
    public void GraffitiStage_ByDefault_IsPlayedAsBinCollectingWithTheWallsClean()
    {
        Assert.True(LevelManager.s_isGraffitiMinigameHidden);
        BootToStart();
        Assert.IsType<GarbageMinigame>(GameManager.Instance!.m_currentMinigame);
        Assert.False(GameObject.FindFirstObjectByType<GraffitiMinigame>().Exists());
        Assert.All(BlockSpawner.Instance!.GetAllSpawnedBlocks(), b => Assert.False(b.m_grafittiParent!.ActiveSelf));
    }
}

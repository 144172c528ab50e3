using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>
/// A whole bin-collecting stage booted through the start-up scene and played with the screen's own buttons:
/// the tutorial bin, then the kerb bins, until the result screen.
/// </summary>
public sealed class GarbageStageEndToEndTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly FakeInputSource m_input;
    private readonly StageDriver m_driver;

    public GarbageStageEndToEndTests()
    {
        ResetStatics();
        // The bins' pool clocks would run on the wall clock: these never fire, so a bin held up never times out.
        RepeatingTimers.Factory = cb => new ManualTimer(cb);
        m_host = new HeadlessHost();
        m_input = FakeInputSource.Install(m_host.Runtime);
        m_driver = new StageDriver(m_host);
    }

    public void Dispose()
    {
        RepeatingTimers.Factory = null;
        m_host.Dispose();
        RestoreStatics();
    }

    private Screen? Top => m_driver.Top;

    private GarbageMinigame Minigame => GameObject.FindFirstObjectByType<GarbageMinigame>()!;
    private GarbageTruckMovement Truck => GameObject.FindFirstObjectByType<GarbageTruckMovement>()!;
    private GarbageTruckArm Arm => GameObject.FindFirstObjectByType<GarbageTruckArm>()!;

    private void Run(Func<bool> until, string what, int maxFrames = 1200) => m_driver.Run(until, what, maxFrames);

    private RectTransform Control(string name) => m_driver.Control(name);

    private bool IsReachable(RectTransform target) => m_driver.IsReachable(target);

    private void Hold(string button)
    {
        var c = Control(button).ScreenCenter;
        m_input.PressAt(c.X, c.Y);
        m_host.Step(2);
    }

    private void Let()
    {
        m_input.Release();
        m_host.Step(2);
    }

    private void Boot()
    {
        StartupScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_host.Step(2);
        var source = (LevelDataBorla)LevelOrderManager.Instance!.LevelData!;
        source.RebuildTables(new[] { Level("level_a", MiniGameType.BIN_COLLECTING) });
        Run(() => Top is StartScreen && GameObject.FindFirstObjectByType<GarbageMinigame>().Exists(), "start screen with the garbage stage loaded", 600);
    }

    // Drives with the forward button until the arm will stop at the bin, then lets the truck brake.
    private void DriveTo(float binZ)
    {
        Hold(GarbageTruckScreenTemplate.FORWARD);
        Run(() =>
        {
            float armZ = Truck.Transform.Position.Z - GarbageStageScene.ArmOffsetZ;
            float v = Truck.Speed();
            return binZ - armZ <= v * v / (2f * Truck.m_decelerationSpeed) + 0.05f;
        }, "truck reaches the bin at " + binZ);
        Let();
        Run(() => Truck.State == GarbageTruckMovement.States.IDLE, "truck stops");
    }

    private void EmptyBinWith(string armButton)
    {
        int before = Minigame.m_currentAmountBins;
        Hold(armButton);
        Run(() => Minigame.m_currentAmountBins > before, "the held bin spills into the truck");
        Let();
        Run(() => Arm.State == GarbageTruckArm.States.IDLE && !Arm.Held.Exists(), "the arm puts the bin back and rests");
    }

    [Fact]
    public void GarbageStage_PlayedThroughTheScreenButtons_TutorialThenKerbBinsReachTheResult()
    {
        Boot();
        var start = GameObject.Find("StartButton")!.GetComponent<RectTransform>()!;
        // The loading cover lifts a little after the start screen shows.
        // A first start asks for consent over the start screen: the player ticks the box and agrees.
        Run(() => GameObject.Find("TickBox") is { ActiveInHierarchy: true } tick && IsReachable(tick.GetComponent<RectTransform>()!), "consent asked", 3000);
        m_input.TapOn(GameObject.Find("TickBox")!.GetComponent<RectTransform>()!);
        m_host.Step(3);
        m_input.TapOn(GameObject.Find("AgreeButton")!.GetComponent<RectTransform>()!);
        Run(() => GameObject.Find("OkButton") is { ActiveInHierarchy: true } ok && IsReachable(ok.GetComponent<RectTransform>()!), "consent confirmed", 600);
        m_input.TapOn(GameObject.Find("OkButton")!.GetComponent<RectTransform>()!);
        Run(() => IsReachable(start), "start button uncovered", 600);
        m_input.TapOn(start);
        Run(() => Top is GarbageTruckMinigameScreen { m_hasGameStarted: true }, "garbage screen and play begun", 300);
        var screen = (GarbageTruckMinigameScreen)Top!;
        int target = Minigame.m_targetAmountBins;
        Assert.Equal(3, target);
        Assert.True(FTUEManager.Instance!.IsShowingFTUE);
        Assert.Equal(target, GameObject.FindFirstObjectByType<PipProgressBehaviour>()!.m_pipProgressList.Length);

        // Step 1: forward drives until the tutorial trigger stops the truck beside the tutorial bin.
        Hold(GarbageTruckScreenTemplate.FORWARD);
        Run(() => Truck.m_ftueShown, "tutorial stop");
        Let();
        Assert.Equal(GarbageTruckMinigameScreen.GARBAGE_GRAB_STEP, FTUEManager.Instance.GetCurrentStep);
        Assert.InRange(Truck.Transform.Position.Z - GarbageStageScene.ArmOffsetZ, GarbageStageScene.FTUE_BIN_Z - 0.4f, GarbageStageScene.FTUE_BIN_Z + 0.4f);

        // Step 2: the panel is locked; the overlay's arm button empties the tutorial bin.
        Assert.False(screen.m_buttonControllerCanvas!.Interactable);
        EmptyBinWith(GarbageTruckScreenTemplate.FTUE_ARM);
        Run(() => !FTUEManager.Instance.IsShowingFTUE, "tutorial finished", 120);
        Assert.True(screen.m_buttonControllerCanvas.Interactable);

        foreach (float binZ in GarbageStageScene.BIN_SPOTS_Z.Take(target - 1))
        {
            Assert.IsType<GarbageTruckMinigameScreen>(Top);
            DriveTo(binZ);
            EmptyBinWith(GarbageTruckScreenTemplate.ARM);
        }

        Run(() => Top is StageCompleteScreen, "result screen", 600);
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0));
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, MiniGameType.TypeToString(MiniGameType.Type.GARBAGE_TRUCK)));
        Assert.All(GameObject.FindFirstObjectByType<PipProgressBehaviour>(true)?.m_pipProgressList ?? [], p => Assert.True(p.IsCompleted));
    }
}

using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using TLGameplay;
using TLUserInterface;
using Dustvale.Tests.game.minigames.garbage;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames.hoover;

/// <summary>
/// A whole hoover stage booted through the start-up scene and played with the screen's own controls: the
/// tutorial's touch and throttle, the drive round the block with the nozzle sweeping the litter, a pedestrian
/// walking into the truck, the nozzle steered into a lamp post, until the result screen.
/// </summary>
public sealed class HooverStageEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();
    private readonly StageDriver m_driver;
    private readonly List<ManualTimer> m_timers = [];
    private readonly List<float> m_progress = [];

    public HooverStageEndToEndTests()
    {
        // The pedestrians' clock would run on the wall clock: the test ticks it itself.
        RepeatingTimers.Factory = cb =>
        {
            var timer = new ManualTimer(cb);
            m_timers.Add(timer);
            return timer;
        };
        m_driver = new StageDriver(m_boot.Host);
    }

    public void Dispose() => m_boot.Dispose();

    private HeadlessHost Host => m_boot.Host;
    private FakeInputSource Finger => m_boot.Input;
    private Screen? Top => m_boot.Top;
    private HooverTruckMinigame Minigame => GameObject.FindFirstObjectByType<HooverTruckMinigame>()!;
    private HooverTruckMovement Truck => GameObject.FindFirstObjectByType<HooverTruckMovement>()!;

    private void Run(Func<bool> until, string what, int maxFrames = 1200) => m_boot.Run(until, what, maxFrames);

    private RectTransform Control(string name) => m_driver.Control(name);

    private void TapWhenReachable(string name, string what) => m_driver.TapWhenReachable(Finger, name, what);

    private void Boot()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        Assert.True(GameObject.FindFirstObjectByType<HooverTruckMinigame>().Exists());
        TapWhenReachable("TickBox", "consent asked");
        TapWhenReachable("AgreeButton", "consent agreed");
        TapWhenReachable("OkButton", "consent confirmed");
        TapWhenReachable("StartButton", "start button uncovered");
        Run(() => Top is HooverTruckMinigameScreen && Truck.m_hasStarted, "hoover screen and play begun", 300);
    }

    // Where the finger goes on the slider's track: 0 the bottom, 1 the top.
    private System.Numerics.Vector2 OnSlider(float share)
    {
        var rect = Control(HooverTruckScreenTemplate.SLIDER).ScreenRect;
        return new(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * share);
    }

    [Fact]
    public void HooverStage_PlayedWithTheSliderAndJoystick_TakesInTheLitterToTheResult()
    {
        Boot();
        GameplayEvents.IncreaseProgressBarAmount += m_progress.Add;
        var ftue = FTUEManager.Instance!;
        var slider = Control(HooverTruckScreenTemplate.SLIDER).GameObject.GetComponent<Scrollbar>()!;
        var touch = Control(HooverTruckScreenTemplate.TOUCH_AREA);
        int max = HooverTruckMinigame.MaxTrash;
        float goal = GameManager.Instance!.GetCompletePercent();
        Assert.Equal(4 * BlockTemplates.LITTER_PER_SIDE, max);
        // Loose rubbish lies in the active block only; the blocks round it draw theirs merged.
        var litter = GameObject.FindObjectsByType<BlockLitter>();
        Assert.Equal(9, litter.Count);
        foreach (var block in litter)
        {
            bool active = BlockSpawner.Instance!.CheckIfIsInsideCurrentBlock(block.GameObject);
            Assert.Equal(!active, block.m_merged!.ActiveSelf);
            Assert.All(block.m_loose, group => Assert.Equal(active, group.ActiveSelf));
        }
        Assert.Equal(0.7f, goal, 4);
        Assert.False(Platform.Input.Input.MultiTouchEnabled);
        Run(() => ftue.IsShowingFTUE, "the tutorial begins once the camera has arrived", 300);
        Assert.Equal(1, ftue.GetCurrentStep);
        Assert.False(slider.Interactable);

        // Tutorial: a touch of the joystick, then after two seconds the throttle is freed.
        var centre = touch.ScreenCenter;
        Finger.PressAt(centre.X, centre.Y);
        Host.Step(3);
        Finger.Release();
        Assert.Equal(2, ftue.GetCurrentStep);
        Run(() => ftue.GetCurrentStep == HooverTruckMinigameScreen.FTUE_SLIDER_STEP, "the slider step", 200);
        Assert.True(slider.Interactable);

        // Full throttle: the slider stays at the top when let go, and the truck drives round the block.
        var top = OnSlider(0.97f);
        Finger.PressAt(top.X, top.Y);
        Host.Step(3);
        Finger.Release();
        Host.Step(2);
        Assert.Equal(1f, slider.Value);
        Run(() => !ftue.IsShowingFTUE, "tutorial finished", 400);
        // The nozzle starts tucked in beside the truck, reaching only the rubbish nearest the kerb: the throttle
        // alone takes little in. Steered out over the pavement, it pulls the rubbish in.
        var nozzle = GameObject.FindFirstObjectByType<HooverTruckNoozleMovement>()!;
        Assert.Equal(HooverTruckModel.AIM_START.X, nozzle.m_localTargetPosition.X, 3);
        Host.Step(120);
        Assert.InRange(Minigame.m_currentAmountTrash, 0, goal * max / 4f);
        Finger.PressAt(centre.X, centre.Y);
        Host.Step(2);
        for (int i = 1; i <= 16; i++)
        {
            Finger.MoveTo(centre.X + i * 0.016f * Display.Width, centre.Y);
            Host.Step();
        }
        Finger.Release();
        Assert.InRange(nozzle.m_localTargetPosition.X, 3.2f, 4.0f);
        Run(() => Minigame.m_currentAmountTrash > 0, "rubbish pulled into the nozzle", 1500);
        Assert.True(Truck.Speed() > 0f);

        // Every report moves the bar toward the goal by the share of the block's rubbish taken in.
        Assert.All(m_progress.Select((value, i) => (value, taken: i + 1)), p => Assert.Equal(p.taken / (goal * max), p.value, 4));

        // A pedestrian on the pavement walks into the truck and is gone.
        var spawner = GameObject.FindFirstObjectByType<HooverTruckSpawnCitizens>()!;
        spawner.m_chanceToSpawn = 100f;
        Run(() => !spawner.IsNearCorner(), "truck clear of the corners", 600);
        // The spawn point on the pavement ahead: the pedestrian comes toward the truck.
        var ahead = Truck.Transform.Position + Truck.Transform.Forward * 14f;
        spawner.m_spawnPoints = [spawner.m_spawnPoints.MinBy(p => System.Numerics.Vector3.Distance(p.Transform.Position, ahead))!];
        Assert.True(Assert.Single(m_timers).Running);
        m_timers[0].Fire();
        Host.Step();
        var citizen = GameObject.Find("SpawnedCitizens")!.Transform;
        Assert.Equal(1, citizen.ChildCount);
        var walker = citizen.GetChild(0).GameObject;
        Run(() => !walker.Exists(), "the pedestrian walks into the truck", 600);
        Assert.False(Minigame.m_completed);

        // Steered in toward the kerb, the nozzle catches a lamp post: a bad mark. Until then the nozzle's
        // starting reach has passed every post of the block untouched.
        var feedback = FeedbackManager.Instance!;
        var posts = GameObject.FindObjectsByType<HooverArmBadFeedback>();
        Assert.Equal(12, posts.Count);
        Assert.DoesNotContain(posts, p => p.m_hitBefore);
        int badBefore = feedback.m_badIndex;
        Finger.PressAt(centre.X, centre.Y);
        Host.Step(2);
        for (int i = 1; i <= 16; i++)
        {
            Finger.MoveTo(centre.X - i * 0.012f * Display.Width, centre.Y);
            Host.Step();
        }
        Assert.InRange(nozzle.m_localTargetPosition.X, 2.1f, 2.9f);
        Run(() => posts.Any(p => p.m_hitBefore), "the nozzle hits a lamp post", 600);
        Assert.False(Minigame.m_completed);
        Assert.Equal(badBefore + 1, feedback.m_badIndex);
        // Out over the pavement again for the rest of the rubbish.
        for (int i = 15; i >= -2; i--)
        {
            Finger.MoveTo(centre.X - i * 0.012f * Display.Width, centre.Y);
            Host.Step();
        }
        Finger.Release();

        Run(() => Top is StageCompleteScreen, "result screen", 4000);
        Assert.True(Minigame.m_currentAmountTrash >= MathF.Ceiling(goal * max - 1e-3f));
        Assert.Equal(1f, m_progress[^1]);
        Assert.True(Platform.Input.Input.MultiTouchEnabled);
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, MiniGameType.TypeToString(MiniGameType.Type.HOOVER)));
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0));
        Assert.False(GameObject.FindFirstObjectByType<Sample3Minigame>().Exists());
    }

    // The better tool unlocked by the offer's video shows on the truck of the next stage loaded (here after a restart):
    // the turbo mouth in place of the standard one, and the boom in the better tool's orange.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HooverStage_BetterTool_ShowsOnTheTruckOnceUnlocked(bool unlocked)
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        if (unlocked) ToolManager.Instance!.WatchedRVToUnlock(MiniGameType.Type.HOOVER);
        m_boot.Restart(Level("level_a", MiniGameType.HOOVER_TRUCK));

        var truck = Truck.Transform;
        Assert.Equal(unlocked, truck.FindDeep(HooverTruckModel.TURBO_MOUTH)!.GameObject.ActiveInHierarchy);
        Assert.Equal(!unlocked, truck.FindDeep(HooverTruckModel.STANDARD_MOUTH)!.GameObject.ActiveInHierarchy);
        var boom = truck.FindDeep("Boom")!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.Equal(unlocked, ReferenceEquals(ToolModels.BETTER_TOOL, boom.Material));
    }

    [Fact]
    public void NewToolOffer_OfTheHooverTruck_ShowsItsModelAndTitle()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        var record = Assert.Single(ToolManager.Instance!.toolInformation, t => t.type == MiniGameType.Type.HOOVER);
        Assert.NotNull(record.model);
        Assert.NotNull(record.model!.Transform.FindDeep(HooverTruckModel.MOUTH));
        Assert.Same(ToolModels.BETTER_TOOL, record.model.Transform.FindDeep("MouthHood")!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!.Material);
        Assert.Equal("A better tool for the hoover truck", Tolvane.GetLocalisedText(record.localisationTitleKey));
    }
}

/*
 * Drives the stage and level result screen on a headless host and checks what it pays, how its
 * stars and buttons behave and where it leads. The constructor starts the game and puts the start
 * screen underneath; Show then pushes the result on top and configures it. Tests mostly call the
 * screen's button and video handlers directly, and one goes through a real tap. Outcomes are read
 * from the recorded earnings, the bank's money, the event counters and the screen left on top.
 * Time moves only when the fixture's host is stepped, so delays can be checked to a fraction of a
 * second.
 */
using Platform.Core;
using Platform.UI;
using TLGameplay;
using TLUserInterface;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.flow.screens;

public sealed class StageCompleteScreenTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();
    private int m_restarts;
    private int m_blockCompletes;

    public StageCompleteScreenTests()
    {
        m_fixture.Game();
        // An ads module whose rules allow no interstitial here: the result's road goes on at once.
        TLCore.Vidodide.InitialiseAdsUmbrella(new GameObject("Ads").AddComponent<Dustvale.Tests.Core.Boot.BootFixtureAds>());
        // Every new-tool offer was answered before: the result's road goes straight on (the offer has its own tests).
        foreach (var kind in Enum.GetValues<MiniGameType.Type>()) ToolManager.Instance!.SeenUnlock(kind);
        // The two counters tell the roads out of a result apart: a restart means the next stage is
        // loaded, a completed block means the last stage was left behind.
        GameplayEvents.RestartedGame += () => m_restarts++;
        GameplayEvents.BlockComplete += () => m_blockCompletes++;
        // The start screen must already lie under the result, because tests expect it to be the
        // current screen once the result has gone.
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN);
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Config runs straight after the push with no frame in between, so the screen has its style
    /// and earnings before the host's next step.
    /// </summary>
    private StageCompleteScreen Show(StageCompleteScreen.Style style, long earnings, bool lastStage = false)
    {
        var screen = (StageCompleteScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.STAGE_COMPLETE)!;
        screen.Config(style, earnings, lastStage);
        return screen;
    }

    private List<(long Amount, string? Context, string? RewardType)> Payments() => m_fixture.Earnings();

    [Fact]
    public void OneStar_ThreeSlots_FillsTheFirstAndEmptiesTheRestOneByOne()
    {
        FeedbackManager.Instance!.m_badIndex = 3;   // one star
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);
        // A few frames let the first star's intro begin before the animations are compared.
        m_fixture.Host.Step(3);
        var anims = screen.m_stars.Select(s => s.m_anim!).ToList();

        Assert.Equal(StageCompleteStar.ANIM_STARFILL_INTRO, anims[0].GetCurrentAnim());
        Assert.NotEqual(StageCompleteStar.ANIM_STARFILL_NOSTAR, anims[1].GetCurrentAnim());
        // The empty slots follow each other about 0.3 s apart. After 0.29 s the second slot is
        // empty and the third is not; a further 0.31 s brings the third, so a change that empties
        // them together fails here.
        m_fixture.Host.StepSeconds(0.29f);
        Assert.Equal(StageCompleteStar.ANIM_STARFILL_NOSTAR, anims[1].GetCurrentAnim());
        Assert.NotEqual(StageCompleteStar.ANIM_STARFILL_NOSTAR, anims[2].GetCurrentAnim());
        m_fixture.Host.StepSeconds(0.31f);
        Assert.Equal(StageCompleteStar.ANIM_STARFILL_NOSTAR, anims[2].GetCurrentAnim());
    }

    /// <summary>
    /// Each row claims a base of 40. DOUBLE adds 40 for a total of 80, and TRIPLE adds 80 for 120.
    /// The golden bin doubles the base itself, so DOUBLE then pays 80 + 80 = 160. The extra is a
    /// payment of its own, never merged with the base.
    /// </summary>
    [Theory]
    [InlineData(Press.COLLECT, false, new long[] { 40 }, "40")]
    [InlineData(Press.DOUBLE, false, new long[] { 40, 40 }, "80")]
    [InlineData(Press.TRIPLE, false, new long[] { 40, 80 }, "120")]
    [InlineData(Press.DOUBLE, true, new long[] { 80, 80 }, "160")]
    public void Claim_ByButton_PaysBaseOnceAndTheMultiplierExtra(Press press, bool goldenBin, long[] paid, string shown)
    {
        SpecialCollectionManager.Instance!.SetSpecialCollection(goldenBin);
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);

        screen.OnButtonClicked(press);
        // COLLECT goes through the video handler too, and its single expected payment shows that a
        // multiplier of one adds nothing.
        screen.OnVideoSuccess(press, (int)press);

        Assert.Equal(paid, Payments().Select(p => p.Amount));
        Assert.Equal(paid.Sum(), SimpleBank.Instance!.Money);
        Assert.Equal("claim", Payments()[0].RewardType);
        // The extra payment is labelled with the button's name in lower case, such as "double".
        // The COLLECT row has only the base payment, so index 1 would be out of range there.
        if (paid.Length > 1) Assert.Equal(press.ToString().ToLowerInvariant(), Payments()[1].RewardType);
        Assert.All(Payments(), p => Assert.Equal(StageCompleteScreen.MONEY_EARNED_LOCATION_STAGE, p.Context));
        Assert.Equal(shown, screen.m_earnedText!.Content);
    }

    [Fact]
    public void DoubleVideo_Succeeded_MovesOnTwoSecondsLater()
    {
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);
        screen.OnButtonClicked(Press.DOUBLE);
        screen.OnVideoSuccess(Press.DOUBLE, 2);

        // 1.9 s and then 0.2 s more put the two-second wait between the checks: no restart before
        // it, exactly one after it.
        m_fixture.Host.StepSeconds(1.9f);
        Assert.Equal(0, m_restarts);
        m_fixture.Host.StepSeconds(0.2f);

        Assert.Equal(1, m_restarts);
        Assert.False(screen.Exists());
    }

    [Fact]
    public void VideoFailed_ReenablesButtonsWithoutASecondBasePayment()
    {
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);
        // Passing true includes inactive children, so buttons that only appear after a delay are
        // checked for locking as well.
        var buttons = screen.GameObject.GetComponentsInChildren<Button>(true);

        screen.OnButtonClicked(Press.DOUBLE);
        Assert.All(buttons, b => Assert.False(b.Interactable));
        screen.OnVideoFailed();
        Assert.All(buttons, b => Assert.True(b.Interactable));
        screen.OnButtonClicked(Press.COLLECT);

        // Two clicks were made but only one payment of 40 is recorded: the failed video leaves the
        // base claimable once, not twice.
        Assert.Equal([40L], Payments().Select(p => p.Amount));
        Assert.Equal(40, SimpleBank.Instance!.Money);
    }

    [Fact]
    public void CollectButton_Tapped_PaysAndLeadsBackToTheNextStage()
    {
        var input = Platform.Input.FakeInputSource.Install(m_fixture.Host.Runtime);
        // This test sends a tap through the UI instead of calling the handler, so it needs the
        // fake input and an event system before the screen is shown.
        UIBuilder.CreateEventSystem();
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);
        // The collect button shows after its delay of real time.
        m_fixture.Host.StepSeconds(2.1f);
        var collect = screen.m_videoEarningsButtons!.m_collectButton.m_button!.GetComponent<RectTransform>()!;

        input.TapOn(collect);
        // These frames carry the tap to the button and let the result give way to the start
        // screen.
        m_fixture.Host.Step(4);

        Assert.Equal([40L], Payments().Select(p => p.Amount));
        Assert.Equal(1, m_restarts);
        Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void StageResult_AfterTheInterstitial_CleansTheBlockOnlyAfterTheLastStage(bool lastStage, int cleans)
    {
        int cleaned = 0;
        var order = new List<string>();
        // Both handlers write to one list, so the order of cleaning and camera can be checked as
        // well as their number.
        GameplayEvents.CleanTheActiveCityBlock += () => { cleaned++; order.Add("clean"); };
        GameplayEvents.CameraFromMiniGameToStart += () => order.Add("camera");
        var screen = Show(StageCompleteScreen.Style.STAGE, 40, lastStage);

        screen.OnButtonClicked(Press.COLLECT);

        // No frame has been stepped since the click, so the cleaning and the camera event are both
        // raised within the click itself.
        Assert.Equal(cleans, cleaned);
        // The camera event must come last, after any cleaning. The index also fails on an empty
        // list, so the event has to be sent in both rows.
        Assert.Equal("camera", order[^1]);
        m_fixture.Host.Step();   // the start view's camera has arrived
        Assert.Equal(lastStage ? 1 : 0, m_blockCompletes);
        Assert.Equal(lastStage ? 0 : 1, m_restarts);
        var top = ScreenManager.Instance!.GetCurrentScreen();
        // After the last stage a second result in LEVEL style is on top, and no restart has
        // happened yet. After any other stage the start screen is back and the restart is already
        // counted.
        if (lastStage) Assert.Equal(StageCompleteScreen.Style.LEVEL, Assert.IsType<StageCompleteScreen>(top).CurrentStyle);
        else Assert.IsType<StartScreen>(top);
    }

    [Fact]
    public void LevelResult_ShowsNoStarsOrTextAndCompletesTheBlock()
    {
        var screen = Show(StageCompleteScreen.Style.LEVEL, 300);
        // Forty frames give a star intro ample time to begin, so its absence below means that the
        // level style plays none.
        m_fixture.Host.Step(40);

        Assert.All(screen.m_stars, s => Assert.NotEqual(StageCompleteStar.ANIM_STARFILL_INTRO, s.m_anim!.GetCurrentAnim()));
        Assert.Equal("", screen.m_flavourText!.Content);
        Assert.True(screen.m_levelCompleteVFX!.ActiveSelf);
        Assert.False(screen.m_stageCompleteVFX!.ActiveSelf);
        screen.OnButtonClicked(Press.COLLECT);

        Assert.Equal([(300L, StageCompleteScreen.MONEY_EARNED_LOCATION_LEVEL, "claim")], Payments());
        // The block completes behind the fade: the result goes while covered and the next stage is reloaded.
        Assert.NotNull(GameObject.FindFirstObjectByType<PopUpFadeTransition>());
        // RunUntil stops on the first frame on which the result is gone, so the restart and
        // rebuild are counted at that moment, before the fade has to be finished.
        Assert.True(m_fixture.Host.RunUntil(() => !screen.Exists(), 120), "level result gone behind the fade");
        Assert.Equal(1, m_restarts);
        Assert.Equal(1, ((StandInFlowCity)FlowServices.City).BlockRebuilds);
        Assert.True(m_fixture.Host.RunUntil(() => GameObject.FindFirstObjectByType<PopUpFadeTransition>() is null
            && ScreenManager.Instance!.GetCurrentScreen() is StartScreen, 300),
            "start screen after the fade");
    }
}

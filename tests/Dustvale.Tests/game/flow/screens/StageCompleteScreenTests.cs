using Platform.Core;
using Platform.UI;
using TLGameplay;
using TLUserInterface;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.flow.screens;

public sealed class StageCompleteScreenTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();

    public StageCompleteScreenTests()
    {
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN);
    }

    public void Dispose() => m_fixture.Dispose();

    private StageCompleteScreen Show(StageCompleteScreen.Style style, long earnings, bool lastStage = false)
    {
        var screen = (StageCompleteScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.STAGE_COMPLETE)!;
        screen.Config(style, earnings, lastStage);
        return screen;
    }

    private static List<(long, string, string)> Payments() => SimpleBank.Instance!.m_added;

    [Fact]
    public void OneStar_ThreeSlots_FillsTheFirstAndEmptiesTheRestOneByOne()
    {
        FeedbackManager.Instance!.m_stars = 1;
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);
        m_fixture.Host.Step(3);
        var anims = screen.m_stars.Select(s => s.m_anim!).ToList();

        Assert.Equal(StageCompleteStar.ANIM_STARFILL_INTRO, anims[0].GetCurrentAnim());
        Assert.NotEqual(StageCompleteStar.ANIM_STARFILL_NOSTAR, anims[1].GetCurrentAnim());
        m_fixture.Host.StepSeconds(0.29f);
        Assert.Equal(StageCompleteStar.ANIM_STARFILL_NOSTAR, anims[1].GetCurrentAnim());
        Assert.NotEqual(StageCompleteStar.ANIM_STARFILL_NOSTAR, anims[2].GetCurrentAnim());
        m_fixture.Host.StepSeconds(0.31f);
        Assert.Equal(StageCompleteStar.ANIM_STARFILL_NOSTAR, anims[2].GetCurrentAnim());
    }

    [Theory]
    [InlineData(Press.COLLECT, false, new long[] { 40 }, "40")]
    [InlineData(Press.DOUBLE, false, new long[] { 40, 40 }, "80")]
    [InlineData(Press.TRIPLE, false, new long[] { 40, 80 }, "120")]
    [InlineData(Press.DOUBLE, true, new long[] { 80, 80 }, "160")]
    public void Claim_ByButton_PaysBaseOnceAndTheMultiplierExtra(Press press, bool goldenBin, long[] paid, string shown)
    {
        SpecialCollectionManager.Instance!.SpecialCollection = goldenBin;
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);

        screen.OnButtonClicked(press);
        screen.OnVideoSuccess(press, (int)press);

        Assert.Equal(paid, Payments().Select(p => p.Item1));
        Assert.Equal("claim", Payments()[0].Item3);
        if (paid.Length > 1) Assert.Equal(press.ToString().ToLowerInvariant(), Payments()[1].Item3);
        Assert.All(Payments(), p => Assert.Equal(StageCompleteScreen.MONEY_EARNED_LOCATION_STAGE, p.Item2));
        Assert.Equal(shown, screen.m_earnedText!.Content);
    }

    [Fact]
    public void DoubleVideo_Succeeded_MovesOnTwoSecondsLater()
    {
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);
        screen.OnButtonClicked(Press.DOUBLE);
        screen.OnVideoSuccess(Press.DOUBLE, 2);

        m_fixture.Host.StepSeconds(1.9f);
        Assert.Equal(0, GameManager.Instance!.m_resetGameCalls);
        m_fixture.Host.StepSeconds(0.2f);

        Assert.Equal(1, GameManager.Instance.m_resetGameCalls);
        Assert.False(screen.Exists());
    }

    [Fact]
    public void VideoFailed_ReenablesButtonsWithoutASecondBasePayment()
    {
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);
        var buttons = screen.GameObject.GetComponentsInChildren<Button>(true);

        screen.OnButtonClicked(Press.DOUBLE);
        Assert.All(buttons, b => Assert.False(b.Interactable));
        screen.OnVideoFailed();
        Assert.All(buttons, b => Assert.True(b.Interactable));
        screen.OnButtonClicked(Press.COLLECT);

        Assert.Equal([40L], Payments().Select(p => p.Item1));
    }

    [Fact]
    public void CollectButton_Tapped_PaysAndLeadsBackToTheNextStage()
    {
        var input = Platform.Input.FakeInputSource.Install(m_fixture.Host.Runtime);
        UIBuilder.CreateEventSystem();
        var screen = Show(StageCompleteScreen.Style.STAGE, 40);
        m_fixture.Host.Step();
        var collect = screen.m_videoEarningsButtons!.m_collectButton!.GetComponent<RectTransform>()!;

        input.TapOn(collect);
        m_fixture.Host.Step(4);

        Assert.Equal([40L], Payments().Select(p => p.Item1));
        Assert.Equal(1, GameManager.Instance!.m_resetGameCalls);
        Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void StageResult_AfterTheInterstitial_CleansTheBlockOnlyAfterTheLastStage(bool lastStage, int cleans)
    {
        int cleaned = 0;
        var order = new List<string>();
        GameplayEvents.CleanTheActiveCityBlock += () => { cleaned++; order.Add("clean"); };
        GameplayEvents.CameraFromMiniGameToStart += () => order.Add("camera");
        var screen = Show(StageCompleteScreen.Style.STAGE, 40, lastStage);

        screen.OnButtonClicked(Press.COLLECT);

        Assert.Equal(cleans, cleaned);
        Assert.Equal("camera", order[^1]);
        Assert.Equal(lastStage ? 1 : 0, GameManager.Instance!.m_showLevelCompleteCalls);
        Assert.Equal(lastStage ? 0 : 1, GameManager.Instance.m_resetGameCalls);
    }

    [Fact]
    public void LevelResult_ShowsNoStarsOrTextAndCompletesTheBlock()
    {
        var screen = Show(StageCompleteScreen.Style.LEVEL, 300);
        m_fixture.Host.Step(40);

        Assert.All(screen.m_stars, s => Assert.NotEqual(StageCompleteStar.ANIM_STARFILL_INTRO, s.m_anim!.GetCurrentAnim()));
        Assert.Equal("", screen.m_flavourText!.Content);
        Assert.True(screen.m_levelCompleteVFX!.ActiveSelf);
        Assert.False(screen.m_stageCompleteVFX!.ActiveSelf);
        screen.OnButtonClicked(Press.COLLECT);

        Assert.Equal((300L, StageCompleteScreen.MONEY_EARNED_LOCATION_LEVEL, "claim"), Payments()[0]);
        Assert.Equal(1, GameManager.Instance!.m_blockCompleteCalls);
    }
}

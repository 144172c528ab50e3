/*
 * Checks what winning a stage does: its stars, reports, saved counters, coins and result screens.
 * The constructor boots the framework, installs a small level table and pushes the start screen,
 * so GameManager can be called without playing a stage. Most tests set the bad-action count
 * through Feedback, call MinigameComplete and read the outcome from static progress, stored values
 * or the current screen. Others register minigames or send the win event instead.
 */
using Dustvale.Tests.Core.Boot;
using Platform.Core;
using TLAnalytics.Analytics;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow;

/// <summary>Stars, the win's reports and counters, and the golden-bin double, with the game manager driven directly.</summary>
public sealed class StageResultTests : IDisposable
{
    private readonly BootFixture m_fixture;

    public StageResultTests()
    {
        ResetStatics();
        m_fixture = new BootFixture();
        m_fixture.Boot(FlowBoot.Configure);
        FlowBoot.AfterBoot(m_fixture);
        var order = LevelOrderManager.Instance!;
        // Level "a" has two stages and begins with the hoover, so stage 0 wins are stored under
        // "HOOVER" and stage 1 is the last before level "b".
        var source = new LevelDataBorla { m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES };
        source.RebuildTables(new[] { Level("a", "Hoover Truck", "Bin Collecting"), Level("b", "Crane Game") });
        order.m_levelData = source;
        FlowServices.Screens.PushScreen(FlowScreenID.START_SCREEN);
    }

    public void Dispose()
    {
        m_fixture.Dispose();
        RestoreStatics();
    }

    private static FeedbackManager Feedback(int bad)
    {
        var feedback = FeedbackManager.Instance!;
        // Fixes the star ranges here, so the results do not depend on the shipped settings: no bad
        // action gives three stars, 1 or 2 give two, and anything above gives one. The good count
        // of 7 is there to show that it has no influence.
        feedback.m_threeStar = new StarRange(0, 0);
        feedback.m_twoStar = new StarRange(1, 2);
        feedback.m_goodIndex = 7;
        feedback.m_badIndex = bad;
        return feedback;
    }

    /// <summary>
    /// Picks the progress reports out of everything delivered and keeps their state, in order of
    /// delivery. Comparing the whole list also catches a report sent twice.
    /// </summary>
    private List<string> ProgressStates() => m_fixture.Services.AnalyticsManager!.Delivered
        .OfType<GameLevelProgressSchema>()
        .Select(s => (string)s.Parameters["game_stage_context"])
        .ToList();

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(40, 1)]
    public void GetStarCount_BadActions_GiveStarsWhateverTheGoodCount(int bad, int stars)
    {
        Assert.Equal(stars, Feedback(bad).GetStarCount());
    }

    /// <summary>
    /// Three bad actions leave one star, which is reported as "fail", while two or three stars are
    /// "complete". The stage and the counters advance in either case, so a poor result does not
    /// hold the player back.
    /// </summary>
    [Theory]
    [InlineData(3, "fail")]
    [InlineData(1, "complete")]
    [InlineData(0, "complete")]
    public void MinigameComplete_StarCount_ReportsItAndAdvancesAllTheSame(int bad, string state)
    {
        Feedback(bad);

        GameManager.Instance!.MinigameComplete();

        Assert.Equal(new[] { state }, ProgressStates());
        Assert.Equal(1, GameProgressManager.CurrentStage);
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED));
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, "HOOVER"));
        Assert.True(Tolvane.GetBool(BucketGameplay.MINI_GAME_PLAYED, false, "HOOVER"));
    }

    [Fact]
    public void MinigameComplete_AStageCompleteListenerThrows_CountersStillAdvance()
    {
        Feedback(0);
        var later = 0;
        // Handlers of one event run in the order they were added, so the fault in the first keeps
        // the second from running and "later" stays 0. The exception still reaches the caller, but
        // the progress and the report must not be lost with it.
        GameplayEvents.StageComplete += () => throw new InvalidOperationException("listener fault");
        GameplayEvents.StageComplete += () => later++;

        Assert.Throws<InvalidOperationException>(() => GameManager.Instance!.MinigameComplete());

        Assert.Equal(1, GameProgressManager.CurrentStage);
        Assert.Equal(new[] { "complete" }, ProgressStates());
        Assert.Equal(0, later);
    }

    [Fact]
    public void MinigameComplete_LastStage_WrapsToTheNextLevel()
    {
        Feedback(0);
        // Index 1 is the last stage of level "a", so the win moves to level 1, stage 0.
        GameProgressManager.Instance!.OverrideStage(1);

        GameManager.Instance!.MinigameComplete();

        Assert.Equal((1, 0), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
    }

    [Fact]
    public void MinigameComplete_FirstWinOfTheInstall_EarnsBaseEarnings()
    {
        Feedback(0);

        GameManager.Instance!.MinigameComplete();

        var result = (StageCompleteScreen)TLUserInterface.ScreenManager.Instance!.GetCurrentScreen()!;
        var economy = Tolvane.GetGameSettings()!.dustvaleSettings!.economySettings!;
        // The win raises the games-played counter to 1, yet the reward is still worked out from
        // the 0 before it, so nothing is added to the base.
        Assert.Equal(economy.baseEarnings, result.MoneyEarned);
    }

    [Fact]
    public void GoldenBin_AcceptedStage_PaysDoubleOnceThenTheLevelResultPaysSingle()
    {
        Feedback(0);
        // Starting on the last stage lets the level result follow the stage result.
        GameProgressManager.Instance!.OverrideStage(1);
        var golden = SpecialCollectionManager.Instance!;
        golden.SetGoldenTruck(new GameObject("GoldenTruck"));
        golden.SetSpecialCollection(true);
        // Read before the win, because the win raises the games-played counter that the amount
        // depends on.
        long stageEarnings = EconomyHelper.GetStageCompleteEarnings();

        GameManager.Instance!.MinigameComplete();
        var stageResult = (StageCompleteScreen)TLUserInterface.ScreenManager.Instance!.GetCurrentScreen()!;
        // Called directly, so both result screens can be compared without playing the way between
        // them.
        GameManager.Instance.ShowLevelComplete();
        var levelResult = (StageCompleteScreen)TLUserInterface.ScreenManager.Instance.GetCurrentScreen()!;

        Assert.Equal(stageEarnings * 2, stageResult.MoneyEarned);
        Assert.Equal(EconomyHelper.GetBlockCompleteEarnings(), levelResult.MoneyEarned);
        // The flag is spent by the stage result, which is why the level result above is not
        // doubled.
        Assert.False(golden.m_specialCollection);
    }

    [Fact]
    public void RegisterMinigame_FirstOfTheInstall_MarksItsToolSeenOnceAndRaisesLoadedFirst()
    {
        var order = new List<string>();
        // Both events write to one list, so the assertion covers their order as well as their
        // number: each registration announces the loaded kind first and the generated level
        // second.
        GameplayEvents.MinigameLoaded += kind => order.Add("loaded " + kind);
        GameplayEvents.LevelGeneratedEvent += () => order.Add("generated");
        var host = new GameObject("Stage");
        var first = host.AddComponent<Sample3Minigame>();
        first.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_SAMPLE_3, MiniGameType.Type.TOW_TRUCK);
        var second = host.AddComponent<Sample1Minigame>();
        second.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_SAMPLE_1, MiniGameType.Type.HOOVER);

        GameManager.Instance!.RegisterMinigame(first);
        GameManager.Instance.RegisterMinigame(second);

        Assert.Equal(new[] { "loaded TOW_TRUCK", "generated", "loaded HOOVER", "generated" }, order);
        Assert.True(ToolManager.Instance!.HasSeenUnlock(MiniGameType.Type.TOW_TRUCK));
        // Only the first registration of an install marks its tool as seen; the hoover came second
        // and stays unseen.
        Assert.False(ToolManager.Instance.HasSeenUnlock(MiniGameType.Type.HOOVER));
    }

    /// <summary>The result screen a stage ends on is built in the frames after the stage loaded, not in the frame it is won.</summary>
    [Fact]
    public void RegisterMinigame_BuildsTheResultScreenOnTheFollowingFrames()
    {
        string path = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.STAGE_COMPLETE);
        var templates = Runtime.Current.Templates;
        // Guards the test's meaning: a template built earlier would make the final check pass by
        // itself.
        Assert.False(templates.IsBuilt(path));
        var host = new GameObject("Stage");
        var minigame = host.AddComponent<Sample1Minigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_SAMPLE_1, MiniGameType.Type.HOOVER);

        GameManager.Instance!.RegisterMinigame(minigame);
        // Checked again with no frame in between, which shows that registering does not build the
        // screen on the spot.
        Assert.False(templates.IsBuilt(path));
        m_fixture.Host.Step(3);

        Assert.True(templates.IsBuilt(path));
    }

    [Fact]
    public void WinActions_CalledTwice_ReachesTheFlowOnce()
    {
        Feedback(0);
        // The minigame is never registered or called here; it reacts to the win event by itself
        // once it exists.
        var stage = new GameObject("Stage").AddComponent<Sample3Minigame>();
        stage.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_SAMPLE_3, MiniGameType.Type.HOOVER);

        GameplayEvents.SendMinigameWinEvent();
        // The second event must be ignored, otherwise the level would wrap to stage 0 and two
        // games would be counted.
        GameplayEvents.SendMinigameWinEvent();

        Assert.Equal(1, GameProgressManager.CurrentStage);
        Assert.Equal(1, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED));
    }
}

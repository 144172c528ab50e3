/*
 * Checks the hoover stage's scoring, first as the pure Progress calculation and then through a
 * live minigame fed with caught-item events. The lists filled by the static progress and score
 * events record what the stage reports, in order. The rubbish total is static too and is reset
 * when a stage starts, so a test has to start the stage before it registers rubbish.
 */
using Platform.Core;
using Platform.Hosting;
using TLCore.Events;

namespace Dustvale.Tests.game.minigames.hoover;

public sealed class HooverMinigameTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly List<float> m_progress = [];
    private readonly List<float> m_scores = [];

    public HooverMinigameTests()
    {
        Dustvale.Tests.game.flow.FlowTestSupport.ResetStatics();
        GameplayEvents.IncreaseProgressBarAmount += m_progress.Add;
        GameplayEvents.MiniGameAnalyticScore += m_scores.Add;
    }

    public void Dispose()
    {
        m_host.Dispose();
        // A running stage turns multi-touch off and a win turns it on again; a test that ends
        // without a win would leave this global setting off.
        Platform.Input.Input.MultiTouchEnabled = true;
        Dustvale.Tests.game.flow.FlowTestSupport.RestoreStatics();
    }

    /// <summary>
    /// The bar is taken / (max * goal) and the percent is the floored share of the whole block: 31
    /// of 40 is 77.5 %, shown as 77, with the bar at 31/32. At the goal, here 32, both jump to
    /// full, so 32 of 40 reports 100 and not 80.
    /// </summary>
    [Theory]
    [InlineData(31, 40, 0.8f, false, 77, 31f / 32f)]
    [InlineData(32, 40, 0.8f, true, 100, 1f)]
    [InlineData(33, 40, 0.8f, true, 100, 1f)]
    [InlineData(1, 3, 0.5f, false, 33, 2f / 3f)]
    [InlineData(2, 3, 0.5f, true, 100, 1f)]
    [InlineData(17, 24, 0.7f, true, 100, 1f)]
    [InlineData(16, 24, 0.7f, false, 66, 16f / 16.8f)]
    public void Progress_OfTakenAgainstTheBlocksRubbish_WinsAtTheGoalShare(int taken, int max, float goal, bool won, int percent, float bar)
    {
        var step = HooverTruckMinigame.Progress(taken, max, goal);
        Assert.Equal(won, step.Won);
        Assert.Equal(percent, step.Percent);
        Assert.Equal(bar, step.Bar, 4);
    }

    /// <summary>
    /// Returns a stage ready to count. The rubbish is registered after the first frame because the
    /// start sets the total to zero.
    /// </summary>
    private HooverTruckMinigame StartedStage(int rubbish)
    {
        var minigame = new GameObject("Hoover").AddComponent<HooverTruckMinigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_HOOVER_TRUCK_MINIGAME, MiniGameType.Type.HOOVER);
        // Without a game manager it starts itself on its first frame, with the whole block as its goal.
        m_host.Step();
        HooverTruckMinigame.TrashSpawned(rubbish);
        return minigame;
    }

    /// <summary>
    /// With 20 items each is worth 5 %, so the third lands on 15; with 40 each is worth 2.5 %, so
    /// the sixth does.
    /// </summary>
    public static TheoryData<int, int[]> Marks => new()
    {
        { 20, [15, 30, 45, 60, 75, 90] },
        { 40, [15, 30, 45, 60, 75, 90] },
        // 14 %, 28 %, 42 % …: every multiple of 15 is stepped over.
        { 7, [] },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void FeedbackMarks_OnlyWhereTheFlooredPercentLandsOnAMultipleOf15_EachOnce(int rubbish, int[] marks)
    {
        var minigame = StartedStage(rubbish);
        // Two catches beyond the total check that counting past the win adds no further marks.
        for (int i = 0; i < rubbish + 2; i++) GameplayEvents.SendTrashBinCorrectlyCaught();
        Assert.Equal(marks, minigame.m_spawnedVFXIndex);
    }

    [Fact]
    public void CountingItems_ReportsEachShareThenWinsOnce_AndCountingGoesOnAfterTheWin()
    {
        // Four items with the whole block as goal make each worth 25 %, and the fourth wins.
        var minigame = StartedStage(4);
        Assert.False(Platform.Input.Input.MultiTouchEnabled);
        for (int i = 0; i < 3; i++) GameplayEvents.SendTrashBinCorrectlyCaught();
        Assert.Equal([0.25f, 0.5f, 0.75f], m_progress);
        Assert.Equal([25f, 50f, 75f], m_scores);
        Assert.False(minigame.m_completed);

        GameplayEvents.SendTrashBinCorrectlyCaught();
        GameplayEvents.SendTrashBinCorrectlyCaught();
        Assert.True(minigame.m_completed);
        Assert.True(Platform.Input.Input.MultiTouchEnabled);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], m_progress);
        // Scores stop at the win while the bar goes on reporting 1: five catches give five
        // progress values but three scores.
        Assert.Equal(3, m_scores.Count);
        Assert.Equal(5, minigame.m_currentAmountTrash);
    }

    [Fact]
    public void StageStart_ResetsTheSharedRubbishCount()
    {
        // Puts a non-zero total in place first, so that the zero at the end comes from the stage's
        // start and not from an untouched default.
        HooverTruckMinigame.TrashSpawned(50);
        var minigame = new GameObject("Hoover").AddComponent<HooverTruckMinigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_HOOVER_TRUCK_MINIGAME, MiniGameType.Type.HOOVER);
        m_host.Step();
        Assert.Equal(0, HooverTruckMinigame.MaxTrash);
    }
}

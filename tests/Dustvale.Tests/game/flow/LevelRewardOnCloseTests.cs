using TLCore.UI;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.flow;

/// <summary>
/// The road from the last stage's result to the level result and its fade, through the real start-up: the game
/// closed in any state of it is relaunched and finds the stage's and the level's coins each paid exactly once.
/// </summary>
public sealed class LevelRewardOnCloseTests
{
    private static readonly GameRequests.Level[] LEVELS = [Level("level_a", MiniGameType.HOOVER_TRUCK), Level("level_b", MiniGameType.HOOVER_TRUCK)];
    private const int ROAD_FRAMES = 1500;

    private static StartupBoot NewBoot() => new() { SampleStages = { (MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER) } };

    // What a close at this moment could lose: the screen on top, its style and whether it paid, the pop-ups over it.
    private static string StateOf(StartupBoot boot) => boot.Top switch
    {
        StageCompleteScreen result => $"{result.CurrentStyle} result, {PopUpBase.NumPopupsActive()} pop-ups",
        null => $"no screen, {PopUpBase.NumPopupsActive()} pop-ups",
        var other => $"{other.GetType().Name}, {PopUpBase.NumPopupsActive()} pop-ups",
    };

    /// <summary>Wins level 0's only stage and collects its result; answers the coins the two results pay.</summary>
    private static (long start, long stage) WinAndCollect(StartupBoot boot)
    {
        boot.Boot(LEVELS);
        long start = SimpleBank.Instance!.Money;
        ((StartScreen)boot.Top!).StartGame();
        boot.Host.Step();
        ((GameScreenSample3)boot.Top!).OnPressedComplete();
        var result = Assert.IsType<StageCompleteScreen>(boot.Top);
        Assert.Equal(1, GameProgressManager.CurrentLevel);
        result.OnButtonClicked(Press.COLLECT);
        return (start, result.MoneyEarned);
    }

    /// <summary>
    /// Plays the road once from the collected stage result until the start screen is back, collecting the level
    /// result when it shows; answers the frame at which each state of the road began.
    /// </summary>
    private static List<(int frame, string state)> RoadStates()
    {
        using var boot = NewBoot();
        WinAndCollect(boot);
        var states = new List<(int, string)>();
        bool collected = false;
        for (int frame = 0; frame < ROAD_FRAMES; frame++)
        {
            string state = StateOf(boot) + (collected ? ", level collected" : "");
            if (states.Count == 0 || states[^1].Item2 != state) states.Add((frame, state));
            if (!collected && boot.Top is StageCompleteScreen { CurrentStyle: StageCompleteScreen.Style.LEVEL } level)
            {
                level.OnButtonClicked(Press.COLLECT);
                collected = true;
            }
            else if (collected && boot.Top is StartScreen) return states;
            boot.Host.Step();
        }
        Assert.Fail("the road ends on the start screen of the next level; states seen: " + string.Join(" | ", states));
        return states;
    }

    [Fact]
    public void LevelReward_GameClosedInAnyStateOfTheRoadToTheLevelResult_IsPaidOnceAfterRelaunch()
    {
        var states = RoadStates();
        Assert.Contains(states, s => s.state.StartsWith("LEVEL result", StringComparison.Ordinal));
        Assert.Contains(states, s => s.state.StartsWith("no screen", StringComparison.Ordinal));
        // Each state at its first frame, and the middle of the longer ones (the camera's way back).
        var closeAt = new SortedSet<int>();
        for (int i = 0; i < states.Count; i++)
        {
            closeAt.Add(states[i].frame);
            if (i + 1 < states.Count) closeAt.Add((states[i].frame + states[i + 1].frame) / 2);
        }

        foreach (int frame in closeAt)
        {
            using var boot = NewBoot();
            var (start, stage) = WinAndCollect(boot);
            long level = EconomyHelper.GetBlockCompleteEarnings();
            Assert.True(level > 0, "the shipped settings give a level reward");
            bool collected = false;
            for (int f = 0; f < frame; f++)
            {
                if (!collected && boot.Top is StageCompleteScreen { CurrentStyle: StageCompleteScreen.Style.LEVEL } shown)
                {
                    shown.OnButtonClicked(Press.COLLECT);
                    collected = true;
                }
                boot.Host.Step();
            }
            string state = StateOf(boot);

            boot.Restart(LEVELS);

            Assert.True(start + stage + level == SimpleBank.Instance!.Money,
                $"closed at frame {frame} ({state}): {SimpleBank.Instance.Money - start} coins paid, {stage} + {level} owed");
            Assert.Equal(0, Tolvane.GetLong(BucketGameplay.LEVEL_REWARD_OWED, 0));
            Assert.Equal(1, GameProgressManager.CurrentLevel);
        }
    }

    [Fact]
    public void LevelReward_PlayedThrough_IsPaidOnceAndNotAgainAtTheNextStart()
    {
        using var boot = NewBoot();
        var (start, stage) = WinAndCollect(boot);
        long level = EconomyHelper.GetBlockCompleteEarnings();
        Assert.True(boot.Host.RunUntil(() => boot.Top is StageCompleteScreen { CurrentStyle: StageCompleteScreen.Style.LEVEL }, ROAD_FRAMES), "the level result");
        ((StageCompleteScreen)boot.Top!).OnButtonClicked(Press.COLLECT);
        Assert.True(boot.Host.RunUntil(() => boot.Top is StartScreen, ROAD_FRAMES), "the next level's start screen");
        Assert.Equal(start + stage + level, SimpleBank.Instance!.Money);

        boot.Restart(LEVELS);

        Assert.Equal(start + stage + level, SimpleBank.Instance!.Money);
    }
}

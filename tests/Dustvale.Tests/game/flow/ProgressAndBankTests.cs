/*
 * Checks the progress counters, the earnings formulas, the bank balance and the counting coin
 * display. The constructor resets statics, boots the framework and completes the flow's own
 * set-up, in that order, so the singletons and saved values exist when a test starts. Tests change
 * those singletons or the settings directly, then compare both the live values and what was
 * stored. Dispose takes the fixture down before the statics are restored.
 */
using Dustvale.Tests.Core.Boot;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow;

/// <summary>Counters, earnings, bank and coin widget over a booted framework with the shipped settings.</summary>
public sealed class ProgressAndBankTests : IDisposable
{
    private readonly BootFixture m_fixture;

    public ProgressAndBankTests()
    {
        ResetStatics();
        m_fixture = new BootFixture();
        m_fixture.Boot(FlowBoot.Configure);
        FlowBoot.AfterBoot(m_fixture);
    }

    public void Dispose()
    {
        m_fixture.Dispose();
        RestoreStatics();
    }

    /// <summary>
    /// The stage after the current one is compared with the level size: from stage 2 of 3 the next
    /// would be 3, so the level rises and the stage returns to 0. A size of 0 or below never
    /// completes a level, so stage 4 simply becomes 5.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, 1, true)]
    [InlineData(1, 3, 2, 0, false)]
    [InlineData(0, 1, 0, 1, true)]
    [InlineData(4, 0, 5, 0, false)]
    [InlineData(4, -1, 5, 0, false)]
    public void CompleteStage_FromStage_WrapsToTheNextLevelAfterTheLast(int stage, int levelSize, int nextStage, int nextLevel, bool completed)
    {
        var progress = GameProgressManager.Instance!;
        progress.OverrideStage(stage);
        var wraps = 0;
        GameProgressManager.LevelCompleted += () => wraps++;

        Assert.Equal(completed, progress.CompleteStage(levelSize));

        Assert.Equal((nextLevel, nextStage), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
        Assert.Equal(completed ? 1 : 0, wraps);
        Assert.Equal(nextStage, Tolvane.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE));
        Assert.Equal(nextLevel, Tolvane.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL));
    }

    /// <summary>
    /// Stage earnings are the base plus the multiplier times the games played, cut to a whole
    /// number: 40 + 2.5 * 3 = 47.5, paid as 47.
    /// </summary>
    [Fact]
    public void Earnings_ExampleFigures_StageThenBlock()
    {
        var economy = Tolvane.GetGameSettings()!.dustvaleSettings!.economySettings!;
        economy.baseEarnings = 40;
        economy.earningsMultiplier = 2.5f;
        economy.blockCompleteMultiplier = 3f;
        Tolvane.SetInt(BucketGameplay.MINIGAMES_PLAYED, 3);

        Assert.Equal(47, EconomyHelper.GetStageCompleteEarnings());
        // The block reward is worked out from the stage just won, one below the counter: with 4
        // played it takes the 47 of count 3, then 47 * 3 = 141. The cut comes before the
        // multiplication, since 47.5 * 3 would give 142.
        Tolvane.SetInt(BucketGameplay.MINIGAMES_PLAYED, 4);
        Assert.Equal(141, EconomyHelper.GetBlockCompleteEarnings());
        Assert.Equal(40, EconomyHelper.GetStageCompleteEarnings(0));
    }

    [Fact]
    public void Bank_PurchaseOfTheWholeBalance_SucceedsAndTooMuchChangesNothing()
    {
        var bank = SimpleBank.Instance!;
        var seen = new List<long>();
        SimpleBank.MoneyValueChanged += seen.Add;
        bank.AddMoney(50, "stage_complete", "claim");

        Assert.False(bank.Purchase(51));
        Assert.True(bank.Purchase(50));

        Assert.Equal(0, bank.Money);
        // Only the deposit and the accepted purchase raise the event; the refused 51 leaves no
        // entry.
        Assert.Equal(new long[] { 50, 0 }, seen);
        // The default of -1 tells a stored balance of 0 from a key that was never written.
        Assert.Equal(0, Tolvane.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -1));
    }

    [Fact]
    public void CoinWidget_ZeroToHundred_CountsAQuarterOfTheGapEachStep()
    {
        var widget = new Platform.Core.GameObject("Coins").AddComponent<CoinWidget>();
        // Passing false sets the value at once, which gives the count a known start of 0.
        widget.SetValue(0, false);
        widget.SetValue(100);
        var shown = new List<long>();
        while (widget.Step())
        {
            shown.Add(widget.m_followValue);
        }

        // Each step adds a quarter of the remaining gap in whole numbers, but at least 1: from 25
        // the gap is 75, so 18 is added to reach 43. From 97 a quarter of 3 is 0, so the minimum
        // carries the count on to 100.
        Assert.Equal(new long[] { 25, 43, 57, 67, 75, 81, 85, 88, 91, 93, 94, 95, 96, 97, 98, 99, 100 }, shown);
    }

    [Fact]
    public void CoinWidget_NewBalanceWhileCounting_JumpsToTheOldTargetFirst()
    {
        var widget = new Platform.Core.GameObject("Coins").AddComponent<CoinWidget>();
        widget.SetValue(0, false);
        widget.SetValue(100);
        widget.Step();

        // The unfinished count stands at 25. The new balance first snaps it to the old target of
        // 100, and the next step adds a quarter of the new gap, giving 125.
        widget.SetValue(200);

        Assert.Equal(100, widget.m_followValue);
        widget.Step();
        Assert.Equal(125, widget.m_followValue);
    }
}

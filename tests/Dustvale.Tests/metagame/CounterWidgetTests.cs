/*
 * Puts the managers behind the counters, and the widgets that display them, through frames on a
 * headless host and compares exact numbers. The tests share m_fixture, which supplies the
 * preferences and the host. A case either advances the whole host with Host.Step or calls a
 * widget's own Step to look at a single animation step. Tests that cover a restart replace
 * m_fixture with the one Restart returns, and must then fetch the managers again through Instance.
 */
using Platform.Core;
using Platform.UI;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>Named resources, experience levels, scores and timers, with the widgets that show them.</summary>
public sealed class CounterWidgetTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart saves and disposes the current run and returns a new fixture
    /// over the same preferences; Dispose then has to release that new one.
    /// </summary>
    private MetagameFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    private static Text NewText() => UIBuilder.CreateText("Text", null, "", 40, UIColor.Black);

    [Theory]
    [InlineData("1500", 1500L)]
    [InlineData("not a number", 0L)]
    [InlineData(null, 0L)]
    public void Resource_RegistersFromItsStoredText(string? stored, long expected)
    {
        // The null case writes no key at all, so a missing entry and text that is not a number are
        // both shown to register as 0.
        if (stored != null) m_fixture.Preferences.SetString(ResourcesManager.PREFS_RESOURCE + "gems", stored);
        ResourcesManager.Instance!.RegisterResource("gems");
        Assert.Equal(expected, ResourcesManager.Instance.GetResource("gems"));
    }

    [Fact]
    public void Resource_PurchaseStoresTheRest_AndRefusesWhatCannotBePaid()
    {
        m_fixture.Preferences.SetString(ResourcesManager.PREFS_RESOURCE + "gems", "1500");
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");

        Assert.True(resources.Purchase("gems", 200));
        // A refused purchase takes nothing: the balance stays at 1500 - 200 = 1300, both in memory
        // and in the stored text.
        Assert.False(resources.Purchase("gems", 5000));
        Assert.Equal(1300, resources.GetResource("gems"));
        Assert.Equal("1300", m_fixture.Preferences.GetString(ResourcesManager.PREFS_RESOURCE + "gems", ""));
    }

    [Fact]
    public void ResourceWidget_CountsUpInShrinkingSteps_AndIgnoresOtherIds()
    {
        ResourcesManager.Instance!.RegisterResource("gems");
        var widget = new GameObject("Widget").AddComponent<ResourcesWidget>();
        widget.m_resource = "gems";
        widget.m_currentValue = NewText();
        // Runs the widget's first frame while the balance is still 0, so that the count below
        // starts from 0.
        m_fixture.Host.Step();

        ResourcesManager.Instance.Add("gems", 100);
        // The widget is bound to gems; if it took up this gift too, the count would not end at
        // 100.
        ResourcesManager.Instance.Add("tickets", 7);
        var shown = new List<long>();
        while (widget.Step()) shown.Add(widget.m_followValue);

        // A step adds a quarter of the remaining gap, rounded down: 100 / 4 gives 25, then 75 / 4
        // gives 18 and shows 43, then 57 / 4 gives 14 and shows 57.
        Assert.Equal([25, 43, 57, 67, 75, 81], shown.Take(6));
        Assert.Equal(100, shown[^1]);
        // A quarter of a gap below 4 rounds down to 0, so the count has to go on by 1 to reach its
        // target.
        Assert.Equal(1, shown[^1] - shown[^2]);
        Assert.Equal("100", widget.m_currentValue.Content);
    }

    /// <summary>
    /// In an entry the first number is the experience threshold and the second the reward: 100
    /// points lead from level 0 to level 1, where the next threshold is 250.
    /// </summary>
    private static ExpData Table() => new() { levelData = [new(100, 10), new(250, 20), new(500, 30)] };

    /// <summary>
    /// With accumulative points progress is measured between two thresholds: (120 - 100) / (250 -
    /// 100) = 0.1333. Otherwise the points left over are set against the whole next threshold: 20 /
    /// 250 = 0.08. A gift of 1000 still raises one level only, and progress is not capped at 1: 900
    /// / 150 = 6.
    /// </summary>
    [Theory]
    [InlineData(true, 120, 1, 0.1333f)]
    [InlineData(false, 120, 1, 0.08f)]
    [InlineData(true, 1000, 1, 6f)]
    [InlineData(true, 99, 0, 0.99f)]
    public void Experience_GainsAtMostOneLevelPerGift(bool accumulative, int xp, int level, float progress)
    {
        var exp = new GameObject("Exp").AddComponent<Experience>();
        exp.m_xpData = Table();
        exp.m_accumulativeXP = accumulative;
        exp.Init(0, 0);

        exp.GiveXP(xp);

        Assert.Equal(level, exp.Level);
        Assert.Equal(progress, exp.CurrentXPNormalized, 3);
    }

    [Fact]
    public void ExperienceManager_KeepsLevelAndPointsAcrossARestart_AndAnnouncesTheLevelUp()
    {
        ExperienceManager Make()
        {
            var host = new GameObject("ExperienceManager");
            // The host stays inactive until both components have their settings, so they wake up
            // with the table and the save flag in place.
            host.SetActive(false);
            host.AddComponent<Experience>().m_xpData = Table();
            host.AddComponent<ExperienceManager>().m_saveBetweenBoots = true;
            host.SetActive(true);
            return ExperienceManager.Instance!;
        }
        var levelUps = new List<(int, int)>();
        ExperienceManager.LevelUp += (level, reward) => levelUps.Add((level, reward));
        Make().GiveXP(130);
        // The reward announced is that of the entry at the level reached, index 1 with 20, not the
        // 10 of the entry whose threshold was passed.
        Assert.Equal([(1, 20)], levelUps);

        m_fixture = m_fixture.Restart();
        var again = Make();
        Assert.Equal((1, 130), (again.Level, again.CurrentXP));
    }

    [Fact]
    public void ExperienceWidget_JumpsDownAtOnce_AndFillsUpInStepsOfAtLeastTheStep()
    {
        var widget = new GameObject("Widget").AddComponent<ExperienceWidget>();
        // Without animation the value is taken at once, which gives the next call a known start of
        // 0.5.
        widget.SetValue(0.5f, false);

        widget.SetValue(0.2f, true);
        widget.Step();
        Assert.Equal(0.2f, widget.m_followValue, 4);

        widget.SetValue(0.3f, true);
        widget.Step();
        // Going up, one step covers 0.025 of the gap of 0.1 between 0.2 and 0.3.
        Assert.Equal(0.225f, widget.m_followValue, 4);
        // The target is now below the 0.225 on display, so the widget drops to it in one step
        // although animation is asked for.
        widget.SetValue(0.21f, true);
        widget.Step();
        Assert.Equal(0.21f, widget.m_followValue, 4);
    }

    [Fact]
    public void Score_ANewBestShowsTheTag_IsStored_AndSurvivesARestart()
    {
        m_fixture.Preferences.SetInt(ScoreManager.BEST_SCORE + ScoreManager.DEFAULT, 100);
        var scores = ScoreManager.Instance!;
        scores.AddScore(120);
        var go = new GameObject("GameOver");
        // Kept inactive until its fields are set, because the widget reads the score and decides
        // about the tag once it is switched on.
        go.SetActive(false);
        var widget = go.AddComponent<ScoreWidget>();
        widget.m_where = ScoreWidget.TYPE.GAMEOVER;
        widget.m_score = NewText();
        widget.m_bestScore = NewText();
        widget.m_bestTag = new GameObject("BestTag");
        widget.m_bestTag.SetActive(false);
        go.SetActive(true);
        m_fixture.Host.Step();

        Assert.True(widget.m_bestTag.ActiveSelf);
        // The widget shows the best score that was beaten, 100, while the manager already holds
        // the new one, 120.
        Assert.Equal(("120", "100"), (widget.m_score.Content, widget.m_bestScore.Content));
        Assert.Equal(120, scores.BestScore);

        m_fixture = m_fixture.Restart();
        Assert.Equal(120, ScoreManager.Instance!.BestScore);
        // The literal id leads to the same entry as the default score, so changing the constant's
        // text would lose the stored best; an id without an entry gives 0.
        Assert.Equal(120, ScoreManager.Instance.GetBestScore("Detaulf"));
        Assert.Equal(0, ScoreManager.Instance.GetBestScore("other"));
    }

    [Theory]
    [InlineData(TimerWidget.Format.SECONDS, new[] { "2", "1", "0" })]
    [InlineData(TimerWidget.Format.SECONDS_PLUS_1, new[] { "3", "2", "1" })]
    public void Countdown_ShowsEachSecondAndCallsBackOnce(TimerWidget.Format format, string[] expected)
    {
        var timer = new GameObject("Timer").AddComponent<TimerWidget>();
        timer.m_display = NewText();
        timer.m_displayFormat = format;
        int finished = 0;
        timer.StartCountDown(3f, () => finished++);

        var shown = new List<string>();
        // The frames run on past the three seconds, so a second callback would show up in the
        // count.
        for (int frame = 0; frame < 240; frame++)
        {
            m_fixture.Host.Step();
            // Only changes of the text are kept, which reduces many frames to one entry per
            // displayed second.
            if (shown.Count == 0 || shown[^1] != timer.m_display.Content) shown.Add(timer.m_display.Content);
        }

        // The first look comes one frame into the countdown, with a little under 3 seconds left:
        // rounded down that is 2, and 3 with one added. The plus-one format therefore ends on 1
        // instead of 0.
        Assert.Equal(expected, shown);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Timer_CountingUp_ShowsMinutesAndSeconds()
    {
        var timer = new GameObject("Timer").AddComponent<TimerWidget>();
        timer.m_display = NewText();
        timer.StartTimer();
        timer.AddTime(125.7f);
        m_fixture.Host.Step();

        // 125.7 seconds are two minutes and 5.7 seconds; the fraction is dropped, not rounded up
        // to 06.
        Assert.Equal("02:05", timer.m_display.Content);
    }

    [Fact]
    public void Timer_ActionsFireAsTheDisplayPassesTheirSecond()
    {
        var go = new GameObject("Timer");
        go.SetActive(false);
        var timer = go.AddComponent<TimerWidget>();
        var fired = new List<int>();
        // The actions are listed as 5 then 10 but must fire in countdown order. They read the
        // static ActionTime while they run, so the list shows which second was being handled.
        timer.m_timeActions = [new() { time = 5, action = () => fired.Add(TimerWidget.ActionTime) }, new() { time = 10, action = () => fired.Add(TimerWidget.ActionTime) }];
        go.SetActive(true);
        timer.StartCountDown(12f, null);

        m_fixture.Host.StepSeconds(5.5f);
        // 12 - 5.5 leaves 6.5 seconds, which is past 10 but not yet at 5.
        Assert.Equal([10], fired);
        m_fixture.Host.StepSeconds(1f);
        // With 5.5 seconds left the whole-second display reads 5, and that is enough to fire the
        // action.
        Assert.Equal([10, 5], fired);
    }
}

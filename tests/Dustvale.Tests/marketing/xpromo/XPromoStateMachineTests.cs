/*
 * Drives a chain of cross-promotion stages through its manager and checks what is reported and
 * which callback fires. Tests act on the stages (skip, exit, open a link, run out of time); the
 * manager moves CurrentState on, sends an AdTouchesSchema and calls back into m_calls. Stages
 * count from 1 in the reports, and the link count starts again at 0 for each stage. The event
 * registry and the analytics are static, so the constructor resets them for each test.
 */
using Dustvale.Tests.Core;
using Platform.Core;
using Platform.Hosting;
using TLAnalytics.Analytics;
using TLCore;
using TLXPromo;
using TLXPromo.Events;

namespace Dustvale.Tests.Marketing.XPromo;

public sealed class XPromoStateMachineTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly ServiceFixture.RecordingAnalytics m_analytics = new();
    private readonly List<string> m_calls = new();

    public XPromoStateMachineTests()
    {
        TLCore.Events.HubEventRegistry.ResetAll();
        Vidodide.InitialiseAnalyticsUmbrella(null, m_analytics);
    }

    public void Dispose() => m_host.Dispose();

    private static XPromoState Stage(int durationMs = 0) => new("https://cdn.example/stage.mp4", 5000, 3000, durationMs, true, true, "https://games.example/page");

    /// <summary>
    /// The callbacks add their names to m_calls in the order they fire, so comparing the whole list
    /// also shows that no other callback ran.
    /// </summary>
    private XPromoStateMachineManager Machine(params XPromoState[] stages) =>
        new("ad-7", stages.ToList(), () => m_calls.Add("failed"), () => m_calls.Add("skipped"), () => m_calls.Add("finished"), () => m_calls.Add("clicked"));

    /// <summary>
    /// Turns the sent schemas into pairs of stage number and links opened so far, in sending order.
    /// </summary>
    private List<(int Stage, int Links)> Touches() =>
        m_analytics.Sent.OfType<AdTouchesSchema>().Select(t => (t.StageIndex, t.PartitionIndex)).ToList();

    [Fact]
    public void TwoStagesSkippedTwice_ReportStages1And2_ThenFinish()
    {
        XPromoState first = Stage(), second = Stage();
        var machine = Machine(first, second);
        Assert.Same(first, machine.CurrentState);

        first.OnSkipped();
        Assert.Same(second, machine.CurrentState);
        second.OnSkipped();

        Assert.Equal(new[] { (1, 0), (2, 0) }, Touches());
        // Skipping a stage, even the last, does not fire the skipped callback here; running off
        // the end of the chain counts as finishing.
        Assert.Equal(new[] { "finished" }, m_calls);
    }

    [Fact]
    public void LinksOpenedInAStage_CountUp_AndTheNextStageStartsAtZero()
    {
        var opener = new Platform.Device.RecordingUrlOpener();
        Platform.Device.IUrlOpener previous = Platform.Device.UrlOpener.Current;
        // The opener is static, so the previous one is put back in the finally block.
        Platform.Device.UrlOpener.Current = opener;
        try
        {
            XPromoState first = Stage(), second = Stage();
            var machine = Machine(first, second);
            first.OnUrlOpened("https://games.example/page", false);
            first.OnUrlOpened("https://games.example/page", false);
            // An info link (the privacy page) opens without a report.
            first.OnUrlOpened("https://games.example/privacy", true);
            first.OnSkipped();
            second.OnUrlOpened("https://games.example/page", false);

            // A report carries the count from before its own link: the two links give 0 and 1, the
            // skip then gives 2, and the second stage's first link gives 0 again.
            Assert.Equal(new[] { (1, 0), (1, 1), (1, 2), (2, 0) }, Touches());
            Assert.Equal(new[] { "clicked", "clicked", "clicked" }, m_calls);
            // The info link is really opened, hence four openings against three clicks.
            Assert.Equal(4, opener.Opened.Count);
            Assert.Equal(1, machine.LinksOpened);
        }
        finally
        {
            Platform.Device.UrlOpener.Current = previous;
        }
    }

    [Fact]
    public void AnEmptyChain_OnlyFails()
    {
        // The failure is called from within the constructor, before the caller holds the machine.
        var machine = Machine();
        Assert.Null(machine.CurrentState);
        Assert.Equal(new[] { "failed" }, m_calls);
        Assert.Empty(Touches());
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 1500 gives 1, and 999 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1500, 1)]
    [InlineData(999, 0)]
    [InlineData(10000, 10)]
    public void TimersGivenInMilliseconds_AreKeptAsWholeSeconds(int milliseconds, int seconds)
    {
        var stage = new XPromoState("u", milliseconds, milliseconds, milliseconds, false, false, "c");
        Assert.Equal(seconds, stage.Duration);
        Assert.Equal(seconds, stage.SkipButtonTimer);
        Assert.Equal(seconds, stage.CloseButtonTimer);
    }

    [Fact]
    public void ADurationCounter_SkipsItsStageWhenItRunsOut_AndGoesWithTheStage()
    {
        XPromoState first = Stage(durationMs: 1500), second = Stage();
        var machine = Machine(first, second);
        first.CreateDurationCounter();
        GameObject counter = first.DurationCounter!;
        Assert.Equal(XPromoState.DURATION_COUNTER_NAME, counter.Name);

        // The 1500 ms duration is kept as 1 second, so the stage is still there at 0.9 and has
        // ended by 1.2.
        m_host.StepSeconds(0.9f);
        Assert.Same(first, machine.CurrentState);
        m_host.StepSeconds(0.3f);

        Assert.Same(second, machine.CurrentState);
        Assert.Equal(new[] { (1, 0) }, Touches());
        // One more step gives the removal of the counter object time to take effect.
        m_host.Step();
        Assert.False(counter.Exists());
        // The ended stage no longer hears the duration event.
        XPromoDisplayDriverEvents.SendDurationTimerEndedEvent();
        Assert.Single(Touches());
    }

    [Fact]
    public void ExitingAStage_ReportsAndFinishes()
    {
        XPromoState first = Stage();
        Machine(first, Stage());
        // Unlike a skip, an exit ends the whole chain: the second stage is never entered or
        // reported.
        first.OnExit();
        Assert.Equal(new[] { (1, 0) }, Touches());
        Assert.Equal(new[] { "finished" }, m_calls);
    }

    [Theory]
    [InlineData(null, null, new string[0])]
    [InlineData("", "", new string[0])]
    [InlineData("ad-7", "", new[] { "app_ad_id" })]
    [InlineData("ad-7", "stage data", new[] { "app_ad_id", "app_ad_data" })]
    public void TouchSchema_SetsTheAdIdAndDataOnlyWhenNotEmpty(string? id, string? data, string[] texts)
    {
        var schema = new AdTouchesSchema(id, data, 1, 0);
        var keys = schema.Parameters.Keys.Where(k => k.StartsWith("app_ad_", StringComparison.Ordinal)).ToList();

        // The comparison covers order as well: the optional texts come before the two index keys,
        // which are present in all four cases.
        Assert.Equal(texts.Concat(new[] { "app_ad_stage_index", "app_ad_partition_index" }), keys);
    }
}

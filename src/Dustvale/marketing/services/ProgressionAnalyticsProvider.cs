/*
 * Forwards level progress and ad events to ProgressionAnalyticsSdk, which the constructor
 * initialises before any event can be sent through the instance. The overrides with empty bodies
 * drop general, error and timed events.
 */
using System.Globalization;
using Platform.Analytics;

namespace TLAnalytics.Analytics;

/// <summary>Turns level-progression reports into progression events of the progression-analytics service.</summary>
public class ProgressionAnalyticsProvider : Provider
{
    public const string NAME = "GA";
    /// <summary>
    /// Marks a report without a score; SendProgressionEvent passes null for it, while a score of 0
    /// is sent as 0.
    /// </summary>
    public const int NO_SCORE = -1;

    public ProgressionAnalyticsProvider()
    {
        m_providerName = NAME;
        ProgressionAnalyticsSdk.Initialize();
    }

    public override void StartSession() { }
    public override void FlushSession() { }

    public override void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
        AnalyticsHandler.ProgressState progressState, int score)
    {
        // Any state other than START and COMPLETE is reported as "fail", including one added to
        // the enum later.
        string status = progressState switch
        {
            AnalyticsHandler.ProgressState.START => "start",
            AnalyticsHandler.ProgressState.COMPLETE => "complete",
            _ => "fail",
        };
        string phase = progressPhase == AnalyticsHandler.ProgressPhase.FIGHT_WITH_BOSS ? "Fight_With_Boss" : "Level_Progress";
        // Level 3, stage 2 goes out as "Level_3" and "Stage_2"; the invariant culture keeps these
        // names the same on all devices.
        ProgressionAnalyticsSdk.AddProgressionEvent(status, "Level_" + levelNumber.ToString(CultureInfo.InvariantCulture),
            "Stage_" + stageNumber.ToString(CultureInfo.InvariantCulture), phase, score == NO_SCORE ? null : score);
    }

    /// <summary>
    /// The prefix sets ad events apart from other design events.
    /// </summary>
    protected override void LogAdEventInternal(string eventName) => ProgressionAnalyticsSdk.AddDesignEvent("ad:" + eventName);

    protected override void LogEventInternal(string eventName, Dictionary<string, object?>? parameters) { }
    protected override void LogErrorEventInternal(string eventName, string errorDescription) { }
    protected override void StartTimedEventInternal(string eventName, Dictionary<string, object?>? parameters) { }
    protected override void StopTimedEventInternal(string eventName) { }
}

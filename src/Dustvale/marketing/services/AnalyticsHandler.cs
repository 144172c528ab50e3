using Platform.Core;

namespace TLAnalytics.Analytics;

/// <summary>The named-event handler; with no analytics service behind it, events go to the debug log.</summary>
public class AnalyticsHandler : IAnalyticsHandler
{
    public enum ProgressPhase
    {
        LEVEL_PROGRESS = 0,
        FIGHT_WITH_BOSS = 1,
    }

    public enum ProgressState
    {
        START = 0,
        COMPLETE = 1,
        FAIL = 2,
    }

    /// <summary>One named parameter of an event.</summary>
    public readonly record struct Param(string Name, object? Value);

    private string? m_userId;

    public void Initialize(string? userId)
    {
        m_userId = userId;
    }

    public void DoOnApplicationPause(bool pause)
    {
    }

    public void DoOnApplicationQuit()
    {
    }

    public void SendEvent(string eventName) => Log.Debug($"analytics {eventName}");

    public void SendEvent(string eventName, string paramName, object? paramVal) => Log.Debug($"analytics {eventName} {paramName}={paramVal}");

    public void SendEvent(string eventName, Param[] moreParams) => Log.Debug($"analytics {eventName} ({moreParams?.Length ?? 0} parameters)");

    public void SendProgressionEvent(int levelNumber, int stageNumber, ProgressPhase progressPhase, ProgressState progressState, int score) =>
        Log.Debug($"analytics progression {levelNumber}/{stageNumber} {progressPhase} {progressState} {score}");

    public void SetUserId(string playerID)
    {
        m_userId = playerID;
    }
}

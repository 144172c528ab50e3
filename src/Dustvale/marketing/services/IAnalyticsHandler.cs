namespace TLAnalytics.Analytics;

/// <summary>What start-up, the locator and the economy need of the named-event handler.</summary>
public interface IAnalyticsHandler
{
    /// <param name="userId">The server player id, or null when there is none yet.</param>
    void Initialize(string? userId);
    void DoOnApplicationPause(bool pause);
    void DoOnApplicationQuit();
    void SendEvent(string eventName);
    void SendEvent(string eventName, string paramName, object? paramVal);
    void SendEvent(string eventName, AnalyticsHandler.Param[] moreParams);
    void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase, AnalyticsHandler.ProgressState progressState, int score);
    void SetUserId(string playerID);
}

/*
 * Screens named events before they reach a concrete receiver. Each public log or timed-event
 * method asks CanSendEvent about the name and, on a pass, hands its arguments unchanged to the
 * protected Internal method that the subclass supplies; a refused event is dropped silently, with
 * no result to tell the caller. StartSession, FlushSession and SendProgressionEvent go straight to
 * the subclass, so the lists have no effect on them.
 */
namespace TLAnalytics.Analytics;

/// <summary>
/// A receiver of named events. The public gates pass an event on only when the provider's white list (when it
/// has one) holds the name and its black list (when it has one) does not; names compare exactly.
/// </summary>
public abstract class Provider
{
    protected string m_providerName = string.Empty;
    protected string m_userId = string.Empty;
    /// <summary>
    /// Null means no restriction, but an empty array refuses all names, since IndexOf then finds
    /// nothing.
    /// </summary>
    protected string[]? m_whiteList;
    protected string[]? m_blackList;

    public abstract void StartSession();

    public abstract void FlushSession();

    /// <summary>
    /// Does nothing unless overridden, so a subclass without progression support can leave it out.
    /// </summary>
    public virtual void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
        AnalyticsHandler.ProgressState progressState, int score)
    {
    }

    protected abstract void LogAdEventInternal(string eventName);

    protected abstract void LogEventInternal(string eventName, Dictionary<string, object?>? parameters);

    protected abstract void LogErrorEventInternal(string eventName, string errorDescription);

    protected abstract void StartTimedEventInternal(string eventName, Dictionary<string, object?>? parameters);

    protected abstract void StopTimedEventInternal(string eventName);

    public virtual void SetUserId(string? userId) => m_userId = userId ?? string.Empty;

    public string GetName() => m_providerName;

    public void ClearLists()
    {
        m_whiteList = null;
        m_blackList = null;
    }

    /// <summary>
    /// Keeps the caller's array itself, so a later change to its elements also changes the filter.
    /// </summary>
    public void SetWhiteList(string[]? whiteList) => m_whiteList = whiteList;

    public void SetBlackList(string[]? blackList) => m_blackList = blackList;

    /// <summary>
    /// Both halves must hold: with white list {"a", "b"} and black list {"b"}, "a" passes and "b"
    /// is refused.
    /// </summary>
    public bool CanSendEvent(string eventName) =>
        (m_whiteList == null || Array.IndexOf(m_whiteList, eventName) >= 0)
        && (m_blackList == null || Array.IndexOf(m_blackList, eventName) < 0);

    public void LogAdEvent(string eventName)
    {
        if (CanSendEvent(eventName)) LogAdEventInternal(eventName);
    }

    public void LogEvent(string eventName, Dictionary<string, object?>? parameters)
    {
        if (CanSendEvent(eventName)) LogEventInternal(eventName, parameters);
    }

    public void LogErrorEvent(string eventName, string errorDescription)
    {
        if (CanSendEvent(eventName)) LogErrorEventInternal(eventName, errorDescription);
    }

    public void StartTimedEvent(string eventName, Dictionary<string, object?>? parameters)
    {
        if (CanSendEvent(eventName)) StartTimedEventInternal(eventName, parameters);
    }

    public void StopTimedEvent(string eventName)
    {
        if (CanSendEvent(eventName)) StopTimedEventInternal(eventName);
    }
}

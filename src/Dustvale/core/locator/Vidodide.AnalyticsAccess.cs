/*
 * Forwards analytics calls to two independent services: named events, progression and the player
 * id go to the handler, schema events to the manager. Either may be null, and then its calls are
 * dropped while the other's still go out. An open event is added or joined, filled by the caller,
 * and closed by its type or by its key.
 */
using TLAnalytics.Analytics;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The analytics module: named events through the handler, schema events through the manager.</summary>
    public class AnalyticsAccess
    {
        private readonly IAnalyticsHandler? m_analyticsHandler;
        private readonly IAnalyticsManager? m_analyticsManager;

        public AnalyticsAccess(IAnalyticsHandler? analyticsHandler, IAnalyticsManager? analyticsManager)
        {
            m_analyticsHandler = analyticsHandler;
            m_analyticsManager = analyticsManager;
        }

        public void SendEvent(string eventName) => m_analyticsHandler?.SendEvent(eventName);

        public void SendEvent(string eventName, string paramName, object? paramVal) => m_analyticsHandler?.SendEvent(eventName, paramName, paramVal);

        public void SendEvent(string eventName, AnalyticsHandler.Param[] moreParams) => m_analyticsHandler?.SendEvent(eventName, moreParams);

        public void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
            AnalyticsHandler.ProgressState progressState, int score) =>
            m_analyticsHandler?.SendProgressionEvent(levelNumber, stageNumber, progressPhase, progressState, score);

        public void SetPlayerID(string playerID) => m_analyticsHandler?.SetUserId(playerID);

        /// <summary>
        /// The argument's compile-time type picks the overload: a ClosedSchema is added as an
        /// instant event, an OpenSchema as an open one that CloseEvent ends.
        /// </summary>
        public void AddEvent(ClosedSchema baseSchema) => m_analyticsManager?.AddInstantEvent(baseSchema);

        public void AddEvent(OpenSchema openSchema) => m_analyticsManager?.AddOpenEvent(openSchema);

        /// <summary>The key of the opened event; -1 without an analytics manager.</summary>
        public int AddEventWithKey(OpenSchema baseSchema) => m_analyticsManager?.AddOpenEventWithKey(baseSchema) ?? -1;

        /// <summary>Without an analytics manager, a fresh event that goes nowhere.</summary>
        public T GetOrJoinEvent<T>() where T : OpenSchema, new() => m_analyticsManager != null ? m_analyticsManager.GetOrJoinEvent<T>() : new T();

        /// <summary>
        /// Without a manager the key is ignored: the -1 from AddEventWithKey gives a new T here, a
        /// second call gives another one, and CloseEventWithKey does nothing, so callers need no
        /// null check.
        /// </summary>
        public T GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new() =>
            m_analyticsManager != null ? m_analyticsManager.GetOrJoinEventWithKey<T>(key) : new T();

        public void CloseEvent<T>() where T : OpenSchema => m_analyticsManager?.CloseEvent<T>();

        public void CloseEventWithKey<T>(int key) where T : OpenSchema => m_analyticsManager?.CloseEventWithKey<T>(key);
    }
}

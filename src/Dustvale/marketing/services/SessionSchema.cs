/*
 * Builds the session event by storing the enum member's name as text, so State.STARTED is recorded
 * as "STARTED" and renaming a member changes the reported value.
 */
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"app_session": an app session started or ended.</summary>
public class SessionSchema : ClosedSchema
{
    public const string EVENT_NAME = "app_session";

    public enum State
    {
        STARTED = 0,
        ENDED = 1,
    }

    public SessionSchema(State state) : base(EVENT_NAME)
    {
        SetDictValue<AppActionContext>(state.ToString());
    }
}

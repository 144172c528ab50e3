using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"idfa_answered": the player's answer to the tracking request.</summary>
public class IDFAAnsweredSchema : ClosedSchema
{
    public const string EVENT_NAME = "idfa_answered";

    public IDFAAnsweredSchema(bool accepted) : base(EVENT_NAME)
    {
        SetDictValue<AppActionAccepted>(accepted);
    }
}

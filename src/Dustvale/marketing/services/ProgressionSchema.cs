using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"progression": progress through a named item, with a description and a value.</summary>
public class ProgressionSchema : ClosedSchema
{
    public const string EVENT_NAME = "progression";

    public ProgressionSchema(string itemName) : base(EVENT_NAME)
    {
        SetDictValue<AppActionType>(itemName);
    }

    public void SetDescription(string description) => SetDictValue<AppActionContext>(description);

    public void SetValue(int value) => SetDictValue<AppActionValue>(value);
}

namespace TLAnalytics.Analytics;

/// <summary>A schema event that stays open while its values are filled in and is sent when closed.</summary>
public abstract class OpenSchema : BaseSchema
{
    protected OpenSchema(string eventName) : base(eventName)
    {
    }
}

namespace TLAnalytics.Analytics;

/// <summary>A one-shot schema event, sent as soon as it is added.</summary>
public abstract class ClosedSchema : BaseSchema
{
    protected ClosedSchema()
    {
    }

    protected ClosedSchema(string eventName) : base(eventName)
    {
    }
}

namespace TLAnalytics.Analytics;

/// <summary>An ad schema of a mediator at an ad location (the location only when there is one).</summary>
public abstract class AdLocationSchema : AdSchema
{
    protected AdLocationSchema(string eventName, string? mediator, string? location) : base(eventName)
    {
        SetParameter("app_ad_context", mediator);
        if (location is not null) SetParameter("app_ad_location", location);
    }
}

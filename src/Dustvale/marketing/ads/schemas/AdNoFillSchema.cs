namespace TLAnalytics.Analytics;

/// <summary>An ad was due to show and nothing had loaded.</summary>
public sealed class AdNoFillSchema : ClosedSchema
{
    public AdNoFillSchema(string? adUnitFormat) : base("no_fill")
    {
        if (!string.IsNullOrEmpty(adUnitFormat)) SetParameter("app_ad_unit_format", adUnitFormat);
    }
}

/*
 * Builds the "ad_banner" event with its mediator and no location.
 */
namespace TLAnalytics.Analytics;

public sealed class AdBannerSchema : AdSchema
{
    public AdBannerSchema(string? adMediator) : base("ad_banner")
    {
        SetParameter("app_ad_context", adMediator);
    }
}

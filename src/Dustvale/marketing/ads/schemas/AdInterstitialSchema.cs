/*
 * Names the located ad event "ad_interstitial"; AdLocationSchema sets mediator and location.
 */
namespace TLAnalytics.Analytics;

public sealed class AdInterstitialSchema : AdLocationSchema
{
    public AdInterstitialSchema(string? mediator, string? location) : base("ad_interstitial", mediator, location)
    {
    }
}

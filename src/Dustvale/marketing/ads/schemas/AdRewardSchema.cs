/*
 * Names the located ad event "ad_reward"; AdLocationSchema sets mediator and location.
 */
namespace TLAnalytics.Analytics;

public sealed class AdRewardSchema : AdLocationSchema
{
    public AdRewardSchema(string? mediator, string? location) : base("ad_reward", mediator, location)
    {
    }
}

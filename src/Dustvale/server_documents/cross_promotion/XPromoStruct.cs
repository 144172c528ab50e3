/*
 * Holds a set of campaigns with its session and cooldown limits; the ordered and weighted arrays
 * both nest XPromoCampaign records.
 */
namespace TLServer.Requests;

/// <summary>The campaign set of a house-ad query.</summary>
public class XPromoStruct : ServerObjectDocument
{
    public float currentLtv;
    public int maxImpressionsPerSession;
    public int cooldownCount;
    public int cooldownMs;
    public XPromoCampaign[]? orderedCampaigns;
    public XPromoCampaign[]? weightedCampaigns;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("current_ltv", nameof(currentLtv));
        AddMapping("max_impressions_per_session", nameof(maxImpressionsPerSession));
        // The server keys of both cooldown values start with "impression_", which the field names
        // leave out.
        AddMapping("impression_cooldown_count", nameof(cooldownCount));
        AddMapping("impression_cooldown_ms", nameof(cooldownMs));
        AddMapping("ordered_campaigns", nameof(orderedCampaigns));
        AddMapping("weighted_campaigns", nameof(weightedCampaigns));
    }
}

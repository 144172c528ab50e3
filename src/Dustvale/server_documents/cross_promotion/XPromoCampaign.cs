/*
 * Holds one campaign of an XPromoStruct; AddMappings ties the server keys to fields, while
 * GetHashtable writes the fields out under their C# names.
 */
namespace TLServer.Requests;

/// <summary>One house-ad campaign; only ever nested.</summary>
public class XPromoCampaign : ServerObjectDocument
{
    public string? creativeID;
    public string? campaignID;
    /// <summary>
    /// Read by GetCampaignType, where null or an unknown text counts as DISABLED.
    /// </summary>
    public string? type;
    public string? clickUrl;
    public string? tenjinCampaignName;
    public int impressionIndex;
    public float probability;
    public float minLtv;
    public float bid;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("xpromo_creative_id", nameof(creativeID));
        AddMapping("xpromo_campaign_id", nameof(campaignID));
        AddMapping("campaign_type", nameof(type));
        AddMapping("click_url", nameof(clickUrl));
        AddMapping("tenjin_campaign_name", nameof(tenjinCampaignName));
        AddMapping("xpromo_campaign_impression_index", nameof(impressionIndex));
        AddMapping("probability", nameof(probability));
        AddMapping("min_ltv", nameof(minLtv));
        // GetHashtable gives this value under "bid", not "max_bid", so renaming the field changes
        // that table's key.
        AddMapping("max_bid", nameof(bid));
    }
}

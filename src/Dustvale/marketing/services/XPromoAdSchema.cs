/*
 * Fills the house-ad impression event entirely in its constructor, texts through SetTextWhenGiven
 * and the numbers and the no-fill flag through SetDictValue. The type argument of each call
 * decides which analytics parameter the value is filed under.
 */
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"xpromo_impression": one shown house ad, its campaign and the values it was chosen by.</summary>
public class XPromoAdSchema : ClosedSchema
{
    public const string EVENT_NAME = "xpromo_impression";

    /// <summary>
    /// Neighbouring parameters share types, seven strings first and four floats later, so swapped
    /// arguments still compile and would be filed under the wrong parameter.
    /// </summary>
    public XPromoAdSchema(string adType, string adUniqueId, string creativeID, string creativeTargetGameID, string campaignID,
        string campaignType, string attributionCampaignName, int campaignImpressionIndex, float campaignProbability,
        float campaignLtv, float campaignBid, float userLtv, bool adNoFill) : base(EVENT_NAME)
    {
        SetTextWhenGiven<AppAdType>(adType);
        SetTextWhenGiven<AppAdUniqueID>(adUniqueId);
        SetTextWhenGiven<AppCreativeID>(creativeID);
        SetTextWhenGiven<AppCreativeTargetGameID>(creativeTargetGameID);
        SetTextWhenGiven<AppCampaignID>(campaignID);
        SetTextWhenGiven<AppCampaignType>(campaignType);
        SetTextWhenGiven<AppCampaignAttributionCampaignName>(attributionCampaignName);
        // From here on values are set unconditionally, so a 0 or a false is handed over too.
        SetDictValue<AppCampaignImpressionIndex>(campaignImpressionIndex);
        SetDictValue<AppCampaignProbability>(campaignProbability);
        SetDictValue<AppCampaignLtv>(campaignLtv);
        SetDictValue<AppCampaignBid>(campaignBid);
        SetDictValue<AppUserLtv>(userLtv);
        SetDictValue<AppAdNoFill>(adNoFill);
    }
}

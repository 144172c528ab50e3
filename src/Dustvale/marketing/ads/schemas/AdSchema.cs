/*
 * Gives an ad event its outcome, unique id, bid and provider through setters called after
 * construction. The SetInteraction methods share KEY_TYPE, so they are alternatives for one event,
 * not flags to combine.
 */
namespace TLAnalytics.Analytics;

/// <summary>Base of the interstitial, rewarded and banner schemas: what happened to the ad and its unique id.</summary>
public abstract class AdSchema : ClosedSchema
{
    public const string KEY_TYPE = "app_ad_type";
    /// <summary>
    /// AdImpressionSchema writes this same key as a literal; change both together.
    /// </summary>
    public const string KEY_UNIQUE_ID = "app_ad_unique_id";

    protected AdSchema(string eventName) : base(eventName)
    {
    }

    public void SetInteractionClicked() => SetParameter(KEY_TYPE, "clicked");

    public void SetInteractionShown() => SetParameter(KEY_TYPE, "shown");

    public void SetInteractionClosed() => SetParameter(KEY_TYPE, "closed");

    public void SetInteractionSkipped() => SetParameter(KEY_TYPE, "skipped");

    public void SetInteractionRewarded() => SetParameter(KEY_TYPE, "rewarded");

    public void SetInteractionFailed() => SetParameter(KEY_TYPE, "failed");

    /// <summary>
    /// A null or empty id leaves the key unset.
    /// </summary>
    public void SetAdUniqueID(string? id)
    {
        if (!string.IsNullOrEmpty(id)) SetParameter(KEY_UNIQUE_ID, id);
    }

    public void SetBidUSD(float bid) => SetParameter("app_ad_bid_usd", bid);

    public void SetAdProvider(string provider) => SetParameter("app_ad_provider", provider);
}

/*
 * Turns the values of one ad impression into event parameters during construction; a subclass
 * supplies the event name. Text goes through SetText, which drops null and empty strings, while
 * the numbers are dropped only when null.
 */
namespace TLAnalytics.Analytics;

/// <summary>An impression-level revenue record as a schema; each value is sent only when given.</summary>
public abstract class AdImpressionSchema : ClosedSchema
{
    protected AdImpressionSchema(string eventName, string? appVersion, string? adUnitID, string? adUnitName, string? adUnitFormat, string? impressionID,
        string? currency, double? publisherRevenue, string? adGroupID, string? adGroupName, string? adGroupType, int? adGroupPriority, string? country,
        string? precision, string? networkName, string? networkPlacementID, string? jsonRepresentation, string? adUniqueId, long? loadTime)
        : base(eventName)
    {
        SetText("app_ad_version", appVersion);
        SetText("app_ad_unit_id", adUnitID);
        SetText("app_ad_unit_name", adUnitName);
        SetText("app_ad_unit_format", adUnitFormat);
        SetText("app_ad_impression_id", impressionID);
        SetText("app_ad_currency", currency);
        // Only null is left out: a revenue of 0 is still set, so "no revenue" and "revenue
        // unknown" stay distinct.
        if (publisherRevenue.HasValue) SetParameter("app_ad_publisher_revenue", publisherRevenue.Value);
        SetText("app_ad_group_id", adGroupID);
        SetText("app_ad_group_type", adGroupType);
        SetText("app_ad_group_name", adGroupName);
        if (adGroupPriority.HasValue) SetParameter("app_ad_group_priority", adGroupPriority.Value);
        SetText("app_ad_country", country);
        SetText("app_ad_precision", precision);
        SetText("app_ad_network_name", networkName);
        SetText("app_ad_network_placement_id", networkPlacementID);
        // The JSON goes in as one text value and is not parsed here.
        SetText("app_ad_mopub_json", jsonRepresentation);
        SetText("app_ad_unique_id", adUniqueId);
        if (loadTime.HasValue) SetParameter("app_ad_load_time", loadTime.Value);
    }

    /// <summary>
    /// Leaves the key unset for null or empty text, so callers can pass what they have without
    /// checking it.
    /// </summary>
    private void SetText(string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) SetParameter(key, value);
    }
}

/*
 * Names the impression record "ad_impression_early" and leaves it to AdImpressionSchema to turn
 * the values into parameters.
 */
namespace TLAnalytics.Analytics;

public sealed class AdImpressionEarlySchema : AdImpressionSchema
{
    /// <summary>
    /// Values go to the base by position and many neighbours are strings, so a swapped pair
    /// compiles and lands under the wrong key.
    /// </summary>
    public AdImpressionEarlySchema(string? appVersion, string? adUnitID, string? adUnitName, string? adUnitFormat, string? impressionID, string? currency, double? publisherRevenue, string? adGroupID, string? adGroupName, string? adGroupType, int? adGroupPriority, string? country, string? precision, string? networkName, string? networkPlacementID, string? jsonRepresentation, string? adUniqueId, long? loadTime)
        : base("ad_impression_early", appVersion, adUnitID, adUnitName, adUnitFormat, impressionID, currency, publisherRevenue, adGroupID, adGroupName, adGroupType, adGroupPriority, country, precision, networkName, networkPlacementID, jsonRepresentation, adUniqueId, loadTime)
    {
    }
}

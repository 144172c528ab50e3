/*
 * Builds the schema that AttributionConversionValue reports: the constructor stores the item name,
 * and the setters add the method, the table index and the measured total.
 */
using TLAnalytics.Analytics;
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAttribution.Attribution;

/// <summary>"tenjin_conversion": a conversion value given to the attribution service, with how it was measured.</summary>
public class AttributionConversionSchema : ClosedSchema
{
    public const string EVENT_NAME = "tenjin_conversion";

    public AttributionConversionSchema(string itemName) : base(EVENT_NAME)
    {
        SetDictValue<AppAttributionType>(itemName);
    }

    public void SetDescription(string description) => SetDictValue<AppAttributionContext>(description);

    public void SetValue(int value) => SetDictValue<AppAttributionValue>(value);

    /// <summary>
    /// SetDictValue silently drops a value whose type is not exactly the key's, so this must stay a
    /// float.
    /// </summary>
    public void SetCummulativeValue(float value) => SetDictValue<AppAttributionCummulative>(value);
}

using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"hashed_ad_id": the install's advertising identifier, as its MD5 hash.</summary>
public class AdvertisingIDSchema : ClosedSchema
{
    public const string EVENT_NAME = "hashed_ad_id";

    public AdvertisingIDSchema(string hashedAdvertisingID) : base(EVENT_NAME)
    {
        SetDictValue<GameAdvertiserID>(hashedAdvertisingID);
    }
}

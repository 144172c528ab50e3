namespace TLServer.Requests;

public static class XPromoCampaignExtensions
{
    public enum CampaignType
    {
        ORDERED = 0,
        TESTING = 1,
        BOOST = 2,
        DISABLED = 3,
    }

    /// <summary>"ml", "testing" and "boost", compared exactly; anything else is disabled.</summary>
    public static CampaignType GetCampaignType(this XPromoCampaign obj)
    {
        return obj.type switch
        {
            "ml" => CampaignType.ORDERED,
            "testing" => CampaignType.TESTING,
            "boost" => CampaignType.BOOST,
            _ => CampaignType.DISABLED,
        };
    }

    /// <summary>The campaign as a decoded table keyed by member names; null when it does not write as an object.</summary>
    public static Dictionary<string, object?>? GetHashtable(this XPromoCampaign obj)
    {
        return PlainRecordTable.From(obj);
    }
}

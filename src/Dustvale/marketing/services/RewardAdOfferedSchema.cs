namespace TLAnalytics.Analytics;

/// <summary>The open event counting the rewarded-ad offers made to the player.</summary>
public class RewardAdOfferedSchema : OpenSchema
{
    public const string EVENT_NAME = "reward_ad_offered";

    public RewardAdOfferedSchema() : base(EVENT_NAME)
    {
        SetParameter("offered_count", 0);
    }

    public int OfferedCount
    {
        get => GetParameter<int>("offered_count");
        set => SetParameter("offered_count", value);
    }
}

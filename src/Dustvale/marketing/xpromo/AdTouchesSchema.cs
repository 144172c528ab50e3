namespace TLAnalytics.Analytics;

/// <summary>"ad_touches": one touch on a house video ad (skip, exit, link), with the stage and the links opened in it.</summary>
public class AdTouchesSchema : ClosedSchema
{
    public const string EVENT_NAME = "ad_touches";

    public AdTouchesSchema(string? appAdId, string? appAdData, int appAdStageIndex, int appAdPartitionIndex) : base(EVENT_NAME)
    {
        if (!string.IsNullOrEmpty(appAdId))
        {
            SetParameter("app_ad_id", appAdId);
        }
        if (!string.IsNullOrEmpty(appAdData))
        {
            SetParameter("app_ad_data", appAdData);
        }
        SetParameter("app_ad_stage_index", appAdStageIndex);
        SetParameter("app_ad_partition_index", appAdPartitionIndex);
    }

    public int StageIndex => GetParameter<int>("app_ad_stage_index");

    public int PartitionIndex => GetParameter<int>("app_ad_partition_index");
}

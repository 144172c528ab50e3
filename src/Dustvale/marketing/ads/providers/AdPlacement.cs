namespace TLAds.Ads;

/// <summary>What a rewarded-video report carries: the reward and the placement it came from.</summary>
public sealed class AdPlacement
{
    public string? rewardName;
    public int rewardAmount;
    public string? placementName;
}

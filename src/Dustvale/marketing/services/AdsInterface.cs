using Platform.Core;

namespace TLAds.Interface;

/// <summary>The ads module's configuration in the start-up scene.</summary>
public class AdsInterface : Behaviour
{
    public GameObject? m_rewardAdBlocker;

    public GameObject? GetRewardAdBlocker() => m_rewardAdBlocker;
}

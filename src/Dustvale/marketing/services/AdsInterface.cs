using Platform.Core;
using TLAds.Ads;

namespace TLAds.Interface;

/// <summary>The ads module's configuration in the start-up scene: the rewarded-video blocker's template.</summary>
public class AdsInterface : Behaviour, AdsManager.IDelegate
{
    public GameObject? m_prefabRewardAdBlocker;

    public GameObject? GetRewardAdBlocker() => m_prefabRewardAdBlocker;
}

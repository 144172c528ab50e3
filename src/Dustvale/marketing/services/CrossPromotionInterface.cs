using Platform.Core;

namespace TLCrossPromotion.Interface;

/// <summary>The cross-promotion module's configuration in the start-up scene.</summary>
public class CrossPromotionInterface : Behaviour
{
    public string m_interstitialLocation = string.Empty;
    public string m_bootInterstitialLocation = string.Empty;
    public string m_bannerLocation = string.Empty;
    public GameObject? m_interstitialPrefab;
    public GameObject? m_ambientPrefab;
    public GameObject? m_bannerPrefab;
}

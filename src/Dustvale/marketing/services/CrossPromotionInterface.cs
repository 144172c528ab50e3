/*
 * Holds widget templates and location names in public fields and serves them through getters that
 * return the fields as they stand.
 */
using Platform.Core;
using TLCrossPromotion.CrossPromotion;

namespace TLCrossPromotion.Interface;

/// <summary>The cross-promotion module's configuration in the start-up scene: the widget templates; empty location names keep the built-in ones.</summary>
public class CrossPromotionInterface : Behaviour, CrossPromotionDisplay.IDelegate
{
    /// <summary>
    /// An unset location reaches the caller as an empty string rather than null, so a check for
    /// null alone would miss it.
    /// </summary>
    public string m_interstitialLocation = string.Empty;
    public string m_bootInterstitialLocation = string.Empty;
    public string m_bannerLocation = string.Empty;
    /// <summary>
    /// A template that was not assigned stays null, and its getter passes that null on to the
    /// caller.
    /// </summary>
    public GameObject? m_interstitialPrefab;
    public GameObject? m_ambientPrefab;
    public GameObject? m_bannerPrefab;

    public GameObject? GetPrefabCrossPromotionAmbient() => m_ambientPrefab;

    public GameObject? GetPrefabCrossPromotionInterstitial() => m_interstitialPrefab;

    public GameObject? GetPrefabCrossPromotionBanner() => m_bannerPrefab;

    public string? GetCrossPromotionInterstitialLocation() => m_interstitialLocation;

    public string? GetCrossPromotionBootInterstitialLocation() => m_bootInterstitialLocation;

    public string? GetCrossPromotionBannerLocation() => m_bannerLocation;
}

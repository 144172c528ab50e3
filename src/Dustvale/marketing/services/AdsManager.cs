using TLAds.Interface;
using TLCore;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;

namespace TLAds.Ads;

/// <summary>
/// The ads manager on the scene object "AdsManager", without ad providers: until they exist, an interstitial
/// or a rewarded video is a simulated card shown for a moment, answered as a watched ad would be.
/// </summary>
public class AdsManager : BaseBehaviour, IAdsManager
{
    public enum VideoResult
    {
        Failed = 0,
        FailedNoInternet = 1,
        Skipped = 2,
        Finished = 3,
    }

    protected AdsInterface? m_adsInterface;
    protected IConsentService? m_gdprManager;
    public ICrossPromotionDisplay? m_crossPromotionCheckCanShow;
    public bool m_adStarted;
    private bool m_bannerEnabled;

    public bool IsAdShowing => m_adStarted;

    public void Initialise(AdsInterface? adsInterface)
    {
        m_adsInterface = adsInterface;
    }

    public void SetGDPRManager(IConsentService? gdprManager)
    {
        m_gdprManager = gdprManager;
    }

    public void SetCrossPromotionDisplay(ICrossPromotionDisplay? crossPromotionDisplay)
    {
        m_crossPromotionCheckCanShow = crossPromotionDisplay;
    }

    public void LoadInterstitial()
    {
    }

    public void DoOnApplicationPause(bool pause)
    {
    }

    public void TryToShowInterstitial(string location, Action? onFinish)
    {
        m_adStarted = true;
        AdEvents.SendAdStartedShowEvent();
        SimulatedAdOverlay.Show(location, () =>
        {
            m_adStarted = false;
            AdEvents.SendAdShownEvent(location);
            onFinish?.Invoke();
        });
    }

    public void ShowUserRequestedAd(string location, Action<VideoResult>? onFinish)
    {
        m_adStarted = true;
        AdEvents.SendAdStartedShowEvent();
        SimulatedAdOverlay.Show(location, () =>
        {
            m_adStarted = false;
            AdEvents.SendAdShownEvent(location);
            onFinish?.Invoke(VideoResult.Finished);
        });
    }

    public bool CanShowIntersitial(string location) => true;

    public bool CanShowUserRequestedAd(string location) => true;

    public void EnableBannerAds(bool enabled)
    {
        m_bannerEnabled = enabled;
    }

    public void SetBannerSizeToRegular()
    {
    }

    public void SetBannerSizeToRectangular()
    {
    }
}

using TLAds.Interface;
using TLCore;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;

namespace TLAds.Ads;

/// <summary>
/// The ads manager on the scene object "AdsManager", without ad providers: no interstitial is ever ready and
/// no rewarded video exists, so every request is answered at once as not shown.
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
        onFinish?.Invoke();
    }

    public void ShowUserRequestedAd(string location, Action<VideoResult>? onFinish)
    {
        // Without a rewarded provider the caller would wait for ever; it is told the video failed instead.
        onFinish?.Invoke(VideoResult.Failed);
    }

    public bool CanShowIntersitial(string location) => false;

    public bool CanShowUserRequestedAd(string location) => false;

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

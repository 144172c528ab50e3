using TLAds.Interface;
using TLCore;
using TLCrossPromotion.CrossPromotion;

namespace TLAds.Ads;

/// <summary>What start-up and the locator need of the ads manager.</summary>
public interface IAdsManager
{
    void Initialise(AdsInterface? adsInterface);
    void SetGDPRManager(IConsentService? gdprManager);
    void SetCrossPromotionDisplay(ICrossPromotionDisplay? crossPromotionDisplay);
    void LoadInterstitial();
    void DoOnApplicationPause(bool pause);
    /// <summary><paramref name="onFinish"/> runs once, when the interstitial ends or at once when none shows.</summary>
    void TryToShowInterstitial(string location, Action? onFinish);
    /// <summary><paramref name="onFinish"/> hears the video's result once.</summary>
    void ShowUserRequestedAd(string location, Action<AdsManager.VideoResult>? onFinish);
    bool CanShowIntersitial(string location);
    bool CanShowUserRequestedAd(string location);
    void EnableBannerAds(bool enabled);
    void SetBannerSizeToRegular();
    void SetBannerSizeToRectangular();
    /// <summary>True while an ad the manager started is showing.</summary>
    bool IsAdShowing { get; }
}

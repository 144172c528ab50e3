using TLCore;
using TLCrossPromotion.CrossPromotion;

namespace TLAds.Ads;

/// <summary>What start-up and the locator need of the ads manager.</summary>
public interface IAdsManager
{
    void Initialise(AdsManager.IDelegate? del);
    void SetGDPRManager(IConsentService? gdprManager);
    void SetCrossPromotionDisplay(ICrossPromotionDisplay? crossPromotionDisplay);
    void LoadInterstitial();
    void DoOnApplicationPause(bool pause);
    /// <summary>Shows an interstitial when the rules allow one and it is ready (then <paramref name="onFinish"/> runs when it ends); at once when the rules say no; never when nothing loaded.</summary>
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

using Platform.Core;
using TLCrossPromotion.Interface;

namespace TLCrossPromotion.CrossPromotion;

/// <summary>What start-up, the locator and the ads manager need of the house-ad display.</summary>
public interface ICrossPromotionDisplay
{
    void Initialise(CrossPromotionInterface? crossPromotionInterface, ICrossPromotionManager? crossPromotionManager);
    /// <summary>True when the boot house interstitial was shown; <paramref name="onFinish"/> then runs when it closes.</summary>
    bool TryShowBootPromotionInterstitial(Action? onFinish);
    bool TryShowCrossPromotionAmbient(Transform containerTransform);

    /// <summary>Whether the house banner may take the banner's place now.</summary>
    bool CanShowCrossPromotionBanner() => false;

    /// <summary>Puts the house banner on screen; later exactly one of the two callbacks runs.</summary>
    void ShowCrossPromotionBanner(Action? played, Action? failed) => failed?.Invoke();

    /// <summary>Removes the house banner.</summary>
    void BannerDestroy()
    {
    }

    /// <summary>Initialises an ambient widget already on a screen; true when its location can show.</summary>
    bool TryShowCrossPromotionAmbient(TLCrossPromotion.UI.CrossPromotionAmbient ambientBehaviour) => false;

    /// <summary>Shows the house interstitial for <paramref name="analyticsLocation"/>; <paramref name="onFinish"/> runs when it closes.</summary>
    void ShowCrossPromotionInterstitial(Action? onFinish, string analyticsLocation)
    {
    }

    /// <summary>Whether an interstitial house ad was shown within the location's cool-down.</summary>
    bool IsCrossPromotionCoolingDown() => false;
}

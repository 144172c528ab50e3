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
}

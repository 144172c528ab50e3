/*
 * Stores the two collaborators passed to Initialise and answers both show requests with false; the
 * other members of ICrossPromotionDisplay run with the interface's default bodies.
 */
using Platform.Core;
using TLCrossPromotion.Interface;

namespace TLCrossPromotion.CrossPromotion;

/// <summary>The house-ad display; with no cross-promotion list it shows nothing.</summary>
public class CrossPromotionDisplay : ICrossPromotionDisplay
{
    protected CrossPromotionInterface? m_delegate;
    protected ICrossPromotionManager? m_crossPromotionManager;

    public void Initialise(CrossPromotionInterface? crossPromotionInterface, ICrossPromotionManager? crossPromotionManager)
    {
        m_delegate = crossPromotionInterface;
        m_crossPromotionManager = crossPromotionManager;
    }

    /// <summary>
    /// Answers false without running onFinish, so the caller must carry on by itself.
    /// </summary>
    public bool TryShowBootPromotionInterstitial(Action? onFinish) => false;

    public bool TryShowCrossPromotionAmbient(Transform containerTransform) => false;
}

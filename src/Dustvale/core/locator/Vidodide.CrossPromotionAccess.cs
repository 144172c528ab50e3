/*
 * Lets game code show house ads through the display and look up their locations through the
 * manager. Either may be null: without the display the try methods answer false, without the
 * manager a location is null. The caller can tell from the bool whether its space was filled.
 */
using Platform.Core;
using TLCrossPromotion.CrossPromotion;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The house-ad display. Without one nothing is shown.</summary>
    public class CrossPromotionAccess
    {
        private readonly ICrossPromotionDisplay? m_crossPromotionDisplay;
        private readonly ICrossPromotionManager? m_crossPromotionManager;

        public CrossPromotionAccess(ICrossPromotionDisplay? crossPromotionDisplay, ICrossPromotionManager? crossPromotionManager)
        {
            m_crossPromotionDisplay = crossPromotionDisplay;
            m_crossPromotionManager = crossPromotionManager;
        }

        public bool TryShowCrossPromotionAmbient(Transform containerTransform) =>
            m_crossPromotionDisplay?.TryShowCrossPromotionAmbient(containerTransform) ?? false;

        public bool TryShowCrossPromotionAmbient(TLCrossPromotion.UI.CrossPromotionAmbient ambientBehaviour) =>
            m_crossPromotionDisplay?.TryShowCrossPromotionAmbient(ambientBehaviour) ?? false;

        /// <summary>The house-ad location of that name from the last list, or null.</summary>
        public TLCrossPromotion.CrossPromotion.CrossPromotionLocation? GetLocationSettings(string name) =>
            m_crossPromotionManager?.GetLocationSettings(name);

        /// <summary>
        /// The display's argument is fixed to null here, so the returned bool is the caller's only
        /// answer.
        /// </summary>
        public bool TryShowCrossPromotionBootInterstitial() => m_crossPromotionDisplay?.TryShowBootPromotionInterstitial(null) ?? false;
    }
}

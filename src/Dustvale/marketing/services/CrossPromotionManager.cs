namespace TLCrossPromotion.CrossPromotion;

/// <summary>The cross-promotion list keeper; this form holds no list, so no house ad is ever offered.</summary>
public class CrossPromotionManager : ICrossPromotionManager
{
    public void Initialise()
    {
    }
}

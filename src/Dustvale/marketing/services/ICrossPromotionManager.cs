namespace TLCrossPromotion.CrossPromotion;

/// <summary>What start-up needs of the cross-promotion list keeper.</summary>
public interface ICrossPromotionManager
{
    void Initialise();
}

namespace TLCrossPromotion.CrossPromotion;

/// <summary>What start-up needs of the cross-promotion list keeper.</summary>
public interface ICrossPromotionManager
{
    void Initialise();

    /// <summary>The location of that name from the last list, or null.</summary>
    CrossPromotionLocation? GetLocationSettings(string? location) => null;
}

namespace TLGameplay;

/// <summary>The cost curve of an upgrade and the rules of its video offers.</summary>
public class UpgradeCost
{
    public bool exponential;
    public bool quadratic;
    public long initialValue;
    public float increaseValue;
    public int numberOfUpgradesUnaffordableBeforeFreeOffer = -1;
    public string? videoRewardAdLocation;
    public bool adPersistsWhenIgnored;
    public int gamesPlayedThisBootBeforeAdsOffered;
    public int attemptsWhilstAvailableBeforeUpgradeHint = -1;
    public int freeUpgradeAfterUpgradingChance = 100;
    public bool forceUpgradeOnHint = true;
    public float[]? manualEntry;
}

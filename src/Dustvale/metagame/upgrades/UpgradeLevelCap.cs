namespace TLGameplay;

/// <summary>
/// An upgrade's level cap: capped and not internal, it cannot be bought past the cap; capped and internal, it
/// can still be bought but its value stops growing there.
/// </summary>
public class UpgradeLevelCap
{
    public bool isCapped;
    public bool cappedInternal;
    public int maxLevel;
}

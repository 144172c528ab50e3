/*
 * Ties each pop-up's resource path, taken from the class that owns it, to the Build method that
 * makes it; Register must run before those paths are looked up.
 */
using Platform.Core;
using TLGameplay;

/// <summary>The meta-game's pop-up templates, by resource path.</summary>
public static class MetagameTemplates
{
    public static void Register()
    {
        Resources.RegisterTemplate(PopUpCosmeticUnlock.PREFAB_PATH, CosmeticUnlockTemplate.Build);
        Resources.RegisterTemplate(PrizeManager.POPUP_PATH, PrizeBoxTemplate.Build);
        Resources.RegisterTemplate(ProgressRewardManager.POPUP_PATH, ProgressRewardTemplate.Build);
        Resources.RegisterTemplate(UpgradeManager.OFFLINE_POPUP_PATH, OfflineEarningsTemplate.Build);
    }
}

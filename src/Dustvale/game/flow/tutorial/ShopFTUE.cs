/*
 * Decides once, at start, whether to reveal the hint, by comparing saved stage counts with the
 * customisation settings.
 */
using Platform.Core;
using TLCore;
using TLCore.Utils;

/// <summary>The hint that invites the player into the shop: first after a number of stages, then at intervals.</summary>
public class ShopFTUE : BaseBehaviour
{
    public GameObject? m_ftue;

    protected override void Awake()
    {
        if (m_ftue.Exists()) m_ftue!.SetActive(false);
    }

    protected override void Start()
    {
        int played = Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0);
        var settings = Vidodide.GameSettings?.GetGameSettings()?.dustvaleSettings?.objectCustomisationSettings;
        // Without settings there are no thresholds, so the hint stays hidden as Awake left it.
        if (settings is null) return;
        if (Tolvane.GetBool(BucketGameplay.UPGRADE_CAR_FTUE_TRIGGERED, false))
        {
            int lastOpen = Tolvane.GetInt(BucketGameplay.LAST_LEVEL_UPGRADES_WAS_OPEN, 0);
            // With an interval of 5 and a last opening at 12, the hint shows from 17 stages
            // played.
            if (played - lastOpen >= settings.showCarUpgradeFTUEEveryX) ShowHint();
        }
        else if (played >= settings.showCarUpgradeFTUEAfterX)
        {
            // Saved so that later starts use the interval branch.
            Tolvane.SetBool(BucketGameplay.UPGRADE_CAR_FTUE_TRIGGERED, true);
            ShowHint();
        }
    }

    private void ShowHint()
    {
        if (m_ftue.Exists()) m_ftue!.SetActive(true);
    }
}

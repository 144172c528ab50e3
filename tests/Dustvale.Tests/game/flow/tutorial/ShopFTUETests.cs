/*
 * Checks when the shop button's hint appears, from the stages played, the count stored when
 * upgrades were last open and whether the hint was triggered before. Each row stores these values
 * first and then activates the button, because the hint is decided in the frame that follows.
 */
using Platform.Core;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.game.flow.tutorial;

public sealed class ShopFTUETests
{
    /// <summary>
    /// The first hint needs 3 stages played. Later ones need 5 since the last opening: 9 - 4 = 5
    /// shows it, while 8 - 4 = 4 and 20 - 18 = 2 do not.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0, false)]
    [InlineData(false, 3, 0, true)]
    [InlineData(true, 8, 4, false)]
    [InlineData(true, 9, 4, true)]
    [InlineData(true, 20, 18, false)]
    public void ShopHint_ByStagesPlayed_ShowsFromTheThresholds(bool triggeredBefore, int played, int lastOpen, bool shown)
    {
        var settings = new GameSettings();
        settings.dustvaleSettings ??= new DustvaleSettings();
        settings.dustvaleSettings.objectCustomisationSettings = new ObjectCustomisationSettings { showCarUpgradeFTUEAfterX = 3, showCarUpgradeFTUEEveryX = 5 };
        using var fixture = new FlowFixture(settings);
        Tolvane.SetInt(BucketGameplay.MINIGAMES_PLAYED, played);
        Tolvane.SetInt(BucketGameplay.LAST_LEVEL_UPGRADES_WAS_OPEN, lastOpen);
        Tolvane.SetBool(BucketGameplay.UPGRADE_CAR_FTUE_TRIGGERED, triggeredBefore);
        var hint = new GameObject("Hint");
        var host = new GameObject("ShopButton");
        host.SetActive(false);
        host.AddComponent<ShopFTUE>().m_ftue = hint;
        host.SetActive(true);
        Assert.False(hint.ActiveSelf);

        fixture.Host.Step();

        Assert.Equal(shown, hint.ActiveSelf);
        // Showing the hint sets the flag, and a flag set earlier stays set even when nothing is
        // shown.
        Assert.Equal(triggeredBefore || shown, Tolvane.GetBool(BucketGameplay.UPGRADE_CAR_FTUE_TRIGGERED));
    }
}

using TLCore.Utils;
using TLGameSettings.GameSettings;

namespace TLGameplay;

/// <summary>
/// The prize box rules: keys given by levels, the coin table scaled by visits, and which box opening holds the
/// cosmetic on this visit.
/// </summary>
public class PrizeManager : MonoSingleton<PrizeManager>
{
    public const int NUMBER_OF_PRIZES = 9;
    public const int KEYS_NEEDED_FOR_UNLOCK = 3;
    public const string POPUP_PATH = "Prefabs/Popups/PopUpPrizeBox";

    public override bool PerisistBetweenScenes => true;

    protected override void Init()
    {
    }

    private static GameSettings.PrizeBoxSettings? Settings => Tolvane.GetGameSettings()?.gameplaySettings?.prizeBoxSettings;

    public bool IsEnabled() => Settings?.enabled ?? false;

    public bool WillLevelGiveKey(int level)
    {
        var settings = Settings;
        if (settings == null || !settings.enabled || level == 0) return false;
        return settings.giveKeyEveryX switch
        {
            -1 => true,
            0 => false,
            var every => level % every == 0,
        };
    }

    public bool TryGiveKey(int level)
    {
        if (!WillLevelGiveKey(level)) return false;
        Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS);
        return true;
    }

    public int GetKeyCount() => Tolvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS);

    public int[] GetNextUnlocks()
    {
        int current = Tolvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX);
        var unlocks = new int[NUMBER_OF_PRIZES];
        for (int k = 0; k < NUMBER_OF_PRIZES; k++) unlocks[k] = GetWrappedPrize(current + k);
        return unlocks;
    }

    /// <summary>The coin amount of box opening <paramref name="index"/>, the table's last entries repeating, scaled.</summary>
    public int GetWrappedPrize(int index)
    {
        var order = Settings?.prizeOrder;
        if (order == null || order.Length == 0) return 0;
        int entry = Wrap(index, order.Length, Settings!.repeatLastXPrizeOrder);
        return GetPrizeAmountScaled(order[entry]);
    }

    public int GetPrizeAmountScaled(int prizeAmount)
    {
        float scalar = Settings?.prizeOrderScalar ?? 1f;
        int visits = Tolvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN);
        float v = scalar * (visits + 1) * prizeAmount;
        return (int)MathF.Round(v, MidpointRounding.ToEven);
    }

    /// <summary>Which box opening (0 = the first) holds the cosmetic on this visit; -1 when the table is empty.</summary>
    public int GetCosmeticUnlockIndex()
    {
        var settings = Settings;
        var order = settings?.cosmeticUnlockOrder;
        if (order == null || order.Length == 0) return -1;
        int visits = Tolvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN);
        return order[Wrap(visits, order.Length, settings!.repeatLastCosmeticUnlockOrder)];
    }

    /// <summary>
    /// Past the end of a table of <paramref name="length"/> entries, steps back by <paramref name="step"/> until
    /// inside, so the last entries repeat; a step below 1 holds at the last entry.
    /// </summary>
    public static int Wrap(int index, int length, int step)
    {
        int last = length - 1;
        if (index > last)
        {
            index = step >= 1 ? last - (step - 1) + (index - last - 1) % step : last;
            if (index < 0) index = 0;
        }
        return Math.Clamp(index, 0, last);
    }

    /// <summary>Shows the prize box when enabled and three keys are held; else calls back at once.</summary>
    public bool TryDoUnlockFlow(Action? callback)
    {
        if (PopUpPrizeBox.IsShowing()) return false;
        if (IsEnabled() && GetKeyCount() >= KEYS_NEEDED_FOR_UNLOCK)
        {
            var popup = TLCore.UI.PopUpBase.ShowPopup<PopUpPrizeBox>(POPUP_PATH, callback);
            if (popup != null)
            {
                popup.Config(GetNextUnlocks());
                return true;
            }
        }
        callback?.Invoke();
        return false;
    }
}

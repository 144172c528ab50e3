/*
 * Decides how far the progress reward advances after a level, stores the percent per item and
 * opens the popup that shows it. TryDoUnlockFlow is the way in; the popup's ProgressRewardItem
 * then asks for the increase, saves the new percent and sends the fill events through the static
 * senders here. Settings are looked up on each use, and absent settings mean disabled with a
 * default increase of 0.
 */
using TLCore.Events;
using TLCore.Utils;
using TLGameSettings.GameSettings;

/// <summary>
/// The progress reward rules: how many percent a showing adds towards the next cosmetic, and the saved progress
/// per item. Raises: <see cref="ItemFillStartedEvent"/>, <see cref="ItemFillEndedEvent"/>, <see cref="ItemAtTargetPercent"/>.
/// </summary>
public class ProgressRewardManager : MonoSingleton<ProgressRewardManager>
{
    public const float TARGET_PERCENT = 100f;
    public const string POPUP_PATH = "Prefabs/Popups/PopUpProgressReward";

    /// <summary>
    /// PopupNotShown is the value TryDoUnlockFlow reports itself; once a popup opens, the callback
    /// is handed to it.
    /// </summary>
    public enum Result
    {
        AdRewardShown = 0,
        RewardRejected = 1,
        RewardInProgress = 2,
        PopupNotShown = 3,
    }

    public delegate void BaiscDelegate();
    public delegate void StringBoolDelegate(string clientID, bool unlocked);
    public delegate void StringDelegate(string clientID);

    /// <summary>
    /// The hubs are static, so listeners can subscribe and unsubscribe without an instance of the
    /// manager.
    /// </summary>
    private static readonly HubEvent<BaiscDelegate> s_itemFillStarted = new();
    private static readonly HubEvent<StringBoolDelegate> s_itemFillEnded = new();
    private static readonly HubEvent<StringDelegate> s_itemAtTarget = new();

    public static event BaiscDelegate ItemFillStartedEvent { add => s_itemFillStarted.Add(value); remove => s_itemFillStarted.Remove(value); }
    public static event StringBoolDelegate ItemFillEndedEvent { add => s_itemFillEnded.Add(value); remove => s_itemFillEnded.Remove(value); }
    public static event StringDelegate ItemAtTargetPercent { add => s_itemAtTarget.Add(value); remove => s_itemAtTarget.Remove(value); }

    public static void SendItemFillStartedEvent() => s_itemFillStarted.Subscribers?.Invoke();
    public static void SendItemFillEndedEvent(string clientID, bool unlocked) => s_itemFillEnded.Subscribers?.Invoke(clientID, unlocked);
    public static void SendItemAtTargetPercent(string clientID) => s_itemAtTarget.Subscribers?.Invoke(clientID);

    public override bool PerisistBetweenScenes => true;

    protected override void Init()
    {
    }

    public static GameSettings.ProgressRewardSettings? Settings => Tolvane.GetGameSettings()?.gameplaySettings?.progressRewardSettings;

    /// <summary>The saved progress of an item in percent, read without needing the singleton.</summary>
    public static float GetSavedProgress(string? clientID) =>
        string.IsNullOrEmpty(clientID) ? 0f : Tolvane.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 0f, clientID);

    public bool IsEnabled() => Settings?.isEnabled ?? false;

    public float GetRewardProgressFromClientID(string clientID) => GetSavedProgress(clientID);

    /// <summary>
    /// Stores the percent as given, with no clamping; the bar's fill caps it at TARGET_PERCENT
    /// before calling.
    /// </summary>
    public void SetNewProgressForClientID(string clientID, float progress) =>
        Tolvane.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, progress, clientID);

    public void UserSkippedReward(string clientID) => SetNewProgressForClientID(clientID, 0f);

    /// <summary>
    /// Tests the stored percent, so new progress has to be saved first; exactly 100 counts as
    /// enough.
    /// </summary>
    public bool HasProgressedEnoughToUnlock(string clientID) => GetSavedProgress(clientID) >= TARGET_PERCENT;

    public int GetDefaultReward() => Settings?.progressTowardsRewardDefault ?? 0;

    public int GetRewardIncreaseForLevel(int levelCompletionIndex)
    {
        var overrides = Settings?.progressTowardsRewardOverride;
        // A negative entry means "use the default", while 0 is a real override that adds nothing.
        // With overrides 10, -1, 30, index 0 gives 10, index 2 gives 30, and indexes 1 and 3 give
        // the default.
        if (overrides != null && levelCompletionIndex >= 0 && levelCompletionIndex < overrides.Length && overrides[levelCompletionIndex] >= 0)
        {
            return overrides[levelCompletionIndex];
        }
        return GetDefaultReward();
    }

    /// <summary>Shows the progress reward after a level while the catalogue has items to give; else calls back.</summary>
    public void TryDoUnlockFlow(int levelForOverride, Action<Result>? callback)
    {
        var cosmetics = TLGameplay.CosmeticManager.Instance;
        if (cosmetics != null && !cosmetics.HasUnlockedAllItemsInCosmeticOrder())
        {
            // With a popup already on screen the call ends here: no second one is opened and this
            // callback is not invoked.
            if (TLGameplay.PopUpProgressReward.IsShowing()) return;
            if (IsEnabled())
            {
                var popup = TLCore.UI.PopUpBase.ShowPopup<TLGameplay.PopUpProgressReward>(POPUP_PATH);
                if (popup != null)
                {
                    popup.Config(levelForOverride, callback);
                    return;
                }
            }
        }
        // Reached when there is no cosmetic manager, the catalogue is fully unlocked, the feature
        // is disabled or the popup could not be created.
        callback?.Invoke(Result.PopupNotShown);
    }
}

/*
 * Runs one showing of the progress reward bar, from loading the next cosmetic to reporting whether
 * it is unlocked. Config is the entry point: it loads the item and its saved percent, draws that
 * state and starts the FillBar coroutine. FillBar animates m_currentProgress through
 * UpdateDisplay, then saves the end value through ProgressRewardManager and raises the fill-ended
 * event. The popup is told the result last, after it has received the item's id.
 */
using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.UI;
using TLCore.UI;
using TLHaptics.Haptics;

namespace TLGameplay;

/// <summary>The progress reward's bar: fills by the showing's share towards the next cosmetic and reports the result.</summary>
public class ProgressRewardItem : Behaviour
{
    public const string UNLOCKED_ANIM = "Unlocked";
    public const string STILL_LOCKED_ANIM = "StillLocked";
    public const float LERP_WAIT = 0.5f;
    public const float HAPTICS_EVERY_X_SECONDS = 0.1f;

    public Image? m_displayImage;
    public Image? m_fillImageDisplay;
    public Image? m_fillImageBar;
    public Text? m_progressDisplayText;
    public UIAnimator? m_uiAnimator;
    public string m_percentageFormat = "{0}%";

    public PopUpProgressReward? m_progressRewardPopup;
    public CosmeticData? m_cosmeticData;
    /// <summary>
    /// Percent on a 0 to 100 scale; it starts as the saved value and moves with the animation, so
    /// it runs ahead of the store until FillBar saves it.
    /// </summary>
    public float m_currentProgress;
    public int m_levelForOverride;

    public void Config(int levelForOverride, PopUpProgressReward progressRewardPopup)
    {
        m_levelForOverride = levelForOverride;
        m_progressRewardPopup = progressRewardPopup;
        GetUnlockData();
        if (m_cosmeticData != null && m_currentProgress >= ProgressRewardManager.TARGET_PERCENT)
        {
            // Completed on an earlier showing and never taken: it is passed over for the next item.
            CosmeticManager.Instance?.SkipItemWithClientID(m_cosmeticData.clientID);
            // Uses the id of the skipped item, so it has to run before GetUnlockData replaces
            // m_cosmeticData.
            ProgressRewardManager.Instance?.SetNewProgressForClientID(m_cosmeticData.clientID, 0f);
            GetUnlockData();
        }
        if (m_displayImage.Exists() && m_cosmeticData != null)
        {
            m_displayImage!.Sprite = m_cosmeticData.displayImage;
            m_displayImage.Color = m_cosmeticData.displayColour;
        }
        UpdateDisplay(m_currentProgress);
        StartCoroutine(FillBar());
    }

    public CosmeticData? GetUnlockData()
    {
        m_cosmeticData = CosmeticManager.Instance?.GetNextUnlock(false);
        m_currentProgress = ProgressRewardManager.GetSavedProgress(m_cosmeticData?.clientID);
        return m_cosmeticData;
    }

    public void UpdateDisplay(float newPercentage)
    {
        if (m_progressDisplayText.Exists())
        {
            var rounded = MathF.Round(newPercentage, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
            m_progressDisplayText!.Content = string.Format(CultureInfo.InvariantCulture, m_percentageFormat, rounded);
        }
        // The two fills are complementary: at 30 percent the bar is at 0.3 and the image over the
        // item at 0.7, uncovering it as progress grows.
        if (m_fillImageBar.Exists()) m_fillImageBar!.FillAmount = newPercentage / 100f;
        if (m_fillImageDisplay.Exists()) m_fillImageDisplay!.FillAmount = 1f - newPercentage / 100f;
    }

    private IEnumerator FillBar()
    {
        yield return new WaitForSeconds(LERP_WAIT);
        var manager = ProgressRewardManager.Instance;
        var id = m_cosmeticData?.clientID;
        // Without a manager or an item there is nothing to fill: the popup still gets its answer,
        // but no fill events are raised.
        if (manager == null || string.IsNullOrEmpty(id))
        {
            m_progressRewardPopup?.ProgressFlowComplete(false);
            yield break;
        }
        ProgressRewardManager.SendItemFillStartedEvent();
        // The setting is in milliseconds: 1500 gives 1.5 seconds, and missing settings give 0.
        float duration = (ProgressRewardManager.Settings?.fillLerpTime ?? 0) / 1000f;
        float start = m_currentProgress;
        // Capped at the target: 80 saved plus an increase of 30 ends at 100, not 110.
        float target = Math.Min(start + manager.GetRewardIncreaseForLevel(m_levelForOverride), ProgressRewardManager.TARGET_PERCENT);
        float elapsed = 0f, nextHaptic = HAPTICS_EVERY_X_SECONDS;
        // A zero fill time would leave the bar where it was; it jumps to its target instead.
        if (duration <= 0f) m_currentProgress = target;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            m_currentProgress = start + (target - start) * Math.Clamp(elapsed / duration, 0f, 1f);
            UpdateDisplay(m_currentProgress);
            // One pulse per frame at most; after a long frame the threshold lags behind and
            // catches up over the next frames.
            if (elapsed > nextHaptic)
            {
                Tolvane.TriggerHaptics(HapticType.MEDIUM);
                nextHaptic += HAPTICS_EVERY_X_SECONDS;
            }
            yield return null;
        }
        UpdateDisplay(m_currentProgress);
        // Must precede the next two calls: the unlock test reads the saved value, and so does
        // ProgressRewardAnalytics when it handles the ended event.
        manager.SetNewProgressForClientID(id!, m_currentProgress);
        bool hasUnlocked = manager.HasProgressedEnoughToUnlock(id!);
        ProgressRewardManager.SendItemFillEndedEvent(id!, hasUnlocked);
        m_progressRewardPopup?.SetUnlockID(id!);
        if (hasUnlocked)
        {
            Tolvane.TriggerHapticsBurst(15, 0.1f, HapticType.MEDIUM, false);
            MetagameSounds.Play(s => s.ProgressRewardTargetHit);
            // On an unlock the popup continues from the animation's callback; otherwise it is told
            // before the animation is started.
            MetagameAnim.Play(m_uiAnimator, UNLOCKED_ANIM, () => m_progressRewardPopup?.ProgressFlowComplete(true));
        }
        else
        {
            m_progressRewardPopup?.ProgressFlowComplete(false);
            MetagameAnim.Play(m_uiAnimator, STILL_LOCKED_ANIM);
        }
    }
}

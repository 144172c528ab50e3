/*
 * Leads the progress screen to one of three results, passed to the callback given to Config.
 * ProgressFlowComplete picks the path: a bar that is not full closes after a pause, while a full
 * one starts Offer, which awards the item at once or waits for the video or a refusal.
 * AwardCosmetic and OnNoThanksPressed share m_resolved, so only the first of them takes effect.
 * All paths end in CloseWithResult.
 */
using System.Collections;
using Platform.Core;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.UI;

namespace TLGameplay;

/// <summary>
/// The progress reward after a level: the bar fills towards the next cosmetic; a full bar offers the item, for a
/// video or at once, and the player may decline it, which skips it and resets its progress.
/// </summary>
public class PopUpProgressReward : PopUpBase
{
    public const float CONTINUE_DELAY = 2.0f;
    public const string EVENT_NAME = "progress_reward";
    public const string ITEM_CONTEXT = "progress_reward";

    private static readonly ShowingFlag s_isShowing = new();

    public ProgressRewardItem? m_progressRewardItem;
    public GameObject? m_rewardedVideoButton;
    public GameObject? m_noThanksButton;
    public float m_rewardAdSuccessCloseDelayInSeconds = 1f;
    public Image? m_iconImage;

    public string m_unlockClientID = "";
    public Coroutine? m_missOutCoroutine;
    public Action<ProgressRewardManager.Result>? m_levelCompleteCallback;

    private bool m_resolved;

    public static bool IsShowing() => s_isShowing.IsSet;

    public virtual void Config(int levelForOverride, Action<ProgressRewardManager.Result>? callback)
    {
        m_levelCompleteCallback = callback;
        m_progressRewardItem?.Config(levelForOverride, this);
        s_isShowing.Set(this);
        SetActive(m_rewardedVideoButton, false);
        SetActive(m_noThanksButton, false);
        var next = CosmeticManager.Instance?.GetNextUnlock(false);
        if (m_iconImage.Exists() && next != null)
        {
            m_iconImage!.Sprite = next.displayImage;
            m_iconImage.Color = next.displayColour;
        }
    }

    public void SetUnlockID(string unlockClientID) => m_unlockClientID = unlockClientID;

    /// <summary>
    /// Call SetUnlockID before this with true: Offer sends m_unlockClientID straight away, and
    /// AwardCosmetic does nothing while it is empty.
    /// </summary>
    public virtual void ProgressFlowComplete(bool hasUnlocked)
    {
        if (!hasUnlocked)
        {
            StartCoroutine(ContinueStillLocked());
            return;
        }
        m_missOutCoroutine = StartCoroutine(Offer());
    }

    private IEnumerator ContinueStillLocked()
    {
        long ms = ProgressRewardManager.Settings?.stillLockedContinueTime ?? 0;
        // Missing settings and a stored 0 both fall back to CONTINUE_DELAY, 2 seconds; 1500 ms
        // waits 1.5 seconds.
        yield return new WaitForSeconds(ms == 0 ? CONTINUE_DELAY : ms / 1000f);
        CloseWithResult(ProgressRewardManager.Result.RewardInProgress);
    }

    private IEnumerator Offer()
    {
        SetActive(m_rewardedVideoButton, true);
        Tolvane.IncreaseRewardAdOfferedCount();
        ProgressRewardManager.SendItemAtTargetPercent(m_unlockClientID);
        var settings = ProgressRewardManager.Settings;
        // Only with useRewardAd does the player get a choice, with the refusal button held back
        // for the set time. Otherwise the video button is hidden again without a wait and the item
        // is awarded, reported as not earned by a video.
        if (settings?.useRewardAd == true)
        {
            yield return new WaitForSeconds(settings.timeBeforeNoThanksShown / 1000f);
            SetActive(m_noThanksButton, true);
        }
        else
        {
            SetActive(m_rewardedVideoButton, false);
            AwardCosmetic(false);
        }
    }

    public virtual void OnRewardVideoClicked() =>
        Tolvane.ShowRewardAd(ProgressRewardManager.Settings?.adLocation ?? "", () => AwardCosmetic(true), null);

    private void AwardCosmetic(bool rewardAd)
    {
        if (m_resolved || string.IsNullOrEmpty(m_unlockClientID)) return;
        // Set before unlocking, so a video that finishes after a refusal, or a second callback,
        // grants nothing more.
        m_resolved = true;
        CosmeticManager.Instance?.UnlockItemWithClientID(m_unlockClientID, true);
        Vidodide.Analytics?.SendEvent(EVENT_NAME, new[]
        {
            new AnalyticsHandler.Param("cosmetic_id", m_unlockClientID),
            new AnalyticsHandler.Param("reward_used", rewardAd),
        });
        Vidodide.Analytics?.AddEvent(new GameItemSchema(m_unlockClientID, 1, ITEM_CONTEXT));
        // Stops the pending delay, which would otherwise show the refusal button after the item
        // has been awarded.
        if (m_missOutCoroutine != null) StopCoroutine(m_missOutCoroutine);
        m_missOutCoroutine = null;
        // Inactive buttons are included, so a refusal button that has not appeared yet is disabled
        // too.
        foreach (var button in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.Interactable = false;
            button.GameObject.SetActive(false);
        }
        StartCoroutine(CloseAfterAward());
    }

    private IEnumerator CloseAfterAward()
    {
        yield return new WaitForSeconds(m_rewardAdSuccessCloseDelayInSeconds);
        CloseWithResult(ProgressRewardManager.Result.AdRewardShown);
    }

    public virtual void OnNoThanksPressed()
    {
        if (m_resolved) return;
        m_resolved = true;
        // Sent with 0 where an award sends 1, under the same item context.
        Vidodide.Analytics?.AddEvent(new GameItemSchema(m_unlockClientID, 0, ITEM_CONTEXT));
        CosmeticManager.Instance?.SkipItemWithClientID(m_unlockClientID);
        // Progress goes back to 0, so the bar does not stay full for the item just skipped.
        ProgressRewardManager.Instance?.SetNewProgressForClientID(m_unlockClientID, 0f);
        CloseWithResult(ProgressRewardManager.Result.RewardRejected);
    }

    private void CloseWithResult(ProgressRewardManager.Result result)
    {
        var callback = m_levelCompleteCallback;
        // Cleared before the call, so the callback runs at most once even if it leads back here or
        // a second path closes the popup.
        m_levelCompleteCallback = null;
        callback?.Invoke(result);
        Close();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        s_isShowing.Clear(this);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.Exists()) go!.SetActive(active);
    }
}

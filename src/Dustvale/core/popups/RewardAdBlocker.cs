using Platform.Core;
using TLGameSettings.GameSettings;

namespace TLCore.UI;

/// <summary>
/// Covers the screen while a requested rewarded video loads: asks the ads manager to retry at intervals, makes a
/// last attempt when its time is up and, when the ad network stays silent past the overtime, has itself killed.
/// Runs on real time. The ads manager is its delegate and removes it.
/// </summary>
public partial class RewardAdBlocker : PopUpBase
{
    private const double MIN_OVERTIME_SECONDS = 1.0;

    private double m_closeTimer;
    private double m_pingTimer;
    private double m_overtimeTimer;
    private bool m_finished;
    private bool m_pendingRetry;
    private bool m_pendingFinish;
    // Shown when the first show is requested, so that attempt is still unanswered.
    private bool m_waitingOnShowAttemptCallback = true;
    public IDelegate? m_delegate;

    public void Init(IDelegate? del) => m_delegate = del;

    /// <summary>
    /// As <see cref="Init(IDelegate?)"/>; <paramref name="showAttempted"/> false when the request found no video and
    /// asked no show, so no answer is awaited and the first retry comes after one retry interval.
    /// </summary>
    public void Init(IDelegate? del, bool showAttempted)
    {
        m_delegate = del;
        m_waitingOnShowAttemptCallback = showAttempted;
    }

    public bool IsFinished() => m_finished;

    /// <summary>A show attempt was asked and neither a load nor a failed show has answered it yet.</summary>
    internal bool IsWaitingOnShowAttempt => m_waitingOnShowAttemptCallback;

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    internal void Tick(double realSeconds)
    {
        var adSettings = Vidodide.GameSettings?.GetGameSettings()?.GetAdSettings();
        if (adSettings is null || m_delegate is null || m_finished) return;
        var settings = adSettings.rewardAdBlockerSettings;
        if (m_pendingFinish)
        {
            m_overtimeTimer += realSeconds;
            double overtime = settings is null ? MIN_OVERTIME_SECONDS : Math.Max(1000L, settings.overtimeToKill) / 1000.0;
            if (m_overtimeTimer >= overtime) m_delegate.KillRewardAdBlocker();
            return;
        }
        if (settings is null) return;
        m_closeTimer += realSeconds;
        m_pingTimer += realSeconds;
        if (m_closeTimer >= settings.duration / 1000.0)
        {
            if (m_waitingOnShowAttemptCallback) m_pendingRetry = false;
            else RetryShow();
            m_pendingFinish = true;
        }
        else if (m_pingTimer >= settings.retryInterval / 1000.0)
        {
            if (m_waitingOnShowAttemptCallback) m_pendingRetry = true;
            else RetryShow();
        }
    }

    public void AdLoaded() => AnswerShowAttempt();

    public void AdShowFailed() => AnswerShowAttempt();

    private void AnswerShowAttempt()
    {
        m_waitingOnShowAttemptCallback = false;
        if (m_pendingFinish) m_finished = true;
        else if (m_pendingRetry) RetryShow();
    }

    private void RetryShow()
    {
        m_waitingOnShowAttemptCallback = true;
        m_pendingRetry = false;
        m_pingTimer = 0;
        m_delegate?.RetryRewardVideo();
    }
}

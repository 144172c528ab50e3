using Platform.Core;

namespace Platform.Ads;

// The full-window ad: shown on request, counted down on the frame clock, closed by the player.
public sealed partial class SimulatedAdNetwork
{
    private Showing? m_showing;

    /// <summary>The format of the ad on screen, or null when none is.</summary>
    public AdFormat? ShowingFormat => m_showing?.Slot.Format;

    public bool IsShowing => m_showing is not null;

    /// <summary>Seconds left on the showing ad's countdown (0 when it has ended or nothing shows).</summary>
    public float ShowingSecondsLeft => m_showing is null ? 0f : Math.Max(0f, m_showing.Length - m_showing.Elapsed);

    /// <summary>True when the showing ad's close button is on screen.</summary>
    public bool CanClose => m_showing is { } s && s.Elapsed >= s.CloseAfter;

    /// <summary>True when the showing rewarded video's countdown has ended, so its reward is earned.</summary>
    public bool RewardEarned => m_showing?.RewardEarned ?? false;

    public void ShowInterstitial(string adUnit) => Show(Slot(adUnit, AdFormat.Interstitial));

    public void ShowRewardedVideo(string adUnit) => Show(Slot(adUnit, AdFormat.Rewarded));

    private void Show(AdSlot slot)
    {
        // The answer comes on the next frame, as an SDK's does.
        After(0f, () =>
        {
            string? error = m_showing is not null ? ERROR_NOT_READY
                : !slot.Loaded ? ERROR_NOT_READY
                : slot.Expired ? ERROR_EXPIRED
                : Settings.ShowFails ? ERROR_SHOW_FAILED
                : null;
            if (error is not null)
            {
                if (error is ERROR_EXPIRED or ERROR_SHOW_FAILED) slot.Loaded = false;
                if (slot.Format == AdFormat.Interstitial) InterstitialFailed?.Invoke(slot.AdUnit, error);
                else RewardedFailedToPlay?.Invoke(slot.AdUnit, error);
                return;
            }
            slot.Loaded = false;
            StartShowing(slot);
            var record = (slot.Record ?? MakeRecord(slot)).Clone();
            if (slot.Format == AdFormat.Interstitial) InterstitialShown?.Invoke(slot.AdUnit);
            else RewardedShown?.Invoke(slot.AdUnit);
            ImpressionTracked?.Invoke(slot.AdUnit, record);
        });
    }

    private void StartShowing(AdSlot slot)
    {
        bool rewarded = slot.Format == AdFormat.Rewarded;
        float length = slot.Format switch
        {
            AdFormat.Interstitial => Settings.InterstitialSeconds,
            AdFormat.Rewarded => Settings.RewardedSeconds,
            _ => 0f,
        };
        float closeAfter = rewarded ? Math.Min(Settings.RewardedSkipAfterSeconds, length) : length;
        m_showing = new Showing(slot, length, closeAfter)
        {
            SavedTimeScale = Runtime.HasCurrent ? Time.TimeScale : 1f,
            View = Runtime.HasCurrent ? AdCardView.Create(this, slot.Format) : null,
        };
        HoldGame();
        m_showing.View?.Render(ShowingSecondsLeft, CanClose, RewardEarned);
    }

    private void TickShowing(float realSeconds)
    {
        var showing = m_showing;
        if (showing is null) return;
        HoldGame();
        showing.Elapsed += Math.Max(0f, realSeconds);
        if (showing.Slot.Format == AdFormat.Rewarded && !showing.RewardEarned && showing.Elapsed >= showing.Length)
        {
            showing.RewardEarned = true;
            if (!Settings.RewardAfterClose) RaiseReward(showing.Slot);
        }
        showing.View?.Render(ShowingSecondsLeft, CanClose, RewardEarned);
    }

    /// <summary>The close button: ends the showing ad when its close is on screen (early on a rewarded video: a skip).</summary>
    public void CloseAd()
    {
        var showing = m_showing;
        if (showing is null || !CanClose) return;
        m_showing = null;
        if (showing.View is { } view && view.Exists()) EngineObject.Destroy(view.GameObject);
        if (Runtime.HasCurrent) Time.TimeScale = showing.SavedTimeScale;
        var slot = showing.Slot;
        switch (slot.Format)
        {
            case AdFormat.Interstitial:
                InterstitialDismissed?.Invoke(slot.AdUnit);
                break;
            case AdFormat.Rewarded:
                RewardedClosed?.Invoke(slot.AdUnit);
                if (showing.RewardEarned && Settings.RewardAfterClose) After(Settings.RewardAfterCloseSeconds, () => RaiseReward(slot));
                break;
            default:
                BannerCollapsed?.Invoke(slot.AdUnit);
                break;
        }
    }

    /// <summary>A tap on the showing ad's picture.</summary>
    public void ClickAd()
    {
        var showing = m_showing;
        if (showing is null) return;
        if (showing.Slot.Format == AdFormat.Interstitial) InterstitialClicked?.Invoke(showing.Slot.AdUnit);
        else if (showing.Slot.Format == AdFormat.Rewarded) RewardedClicked?.Invoke(showing.Slot.AdUnit);
    }

    private void RaiseReward(AdSlot slot) => RewardedReceived?.Invoke(slot.AdUnit, Settings.RewardName, Settings.RewardAmount);

    /// <summary>Holds the game's time scale at 0 while an ad covers the window.</summary>
    public void HoldGameWhileShowing()
    {
        if (m_showing is not null) HoldGame();
    }

    // The game waits behind the ad; whoever changes the time scale meanwhile is overruled until it closes.
    private static void HoldGame()
    {
        if (Runtime.HasCurrent) Time.TimeScale = 0f;
    }

    private sealed class Showing
    {
        public Showing(AdSlot slot, float length, float closeAfter)
        {
            Slot = slot;
            Length = length;
            CloseAfter = closeAfter;
        }

        public AdSlot Slot { get; }
        public float Length { get; }
        public float CloseAfter { get; }
        public float Elapsed { get; set; }
        public bool RewardEarned { get; set; }
        public float SavedTimeScale { get; set; }
        public AdCardView? View { get; set; }
    }
}

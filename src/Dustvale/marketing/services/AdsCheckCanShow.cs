/*
 * Decides whether an interstitial may show by comparing the time since the last reported ads with
 * the remote ad settings. The constructor subscribes to AdEvents, whose reports record those times
 * until Dispose unsubscribes. CanShowInterstitialAtLocation first runs the global checks of
 * CanShowAnyInterstitial, then looks at the location's own record. The times are static and so
 * shared between instances; SyncRun clears them when the current Runtime object changes.
 */
using Platform.Core;
using TLCore;
using TLGameSettings.GameSettings;

namespace TLAds.Ads;

/// <summary>
/// The interstitial rules of the remote ad settings: start delays, the cooldowns after a rewarded video and
/// between interstitials (longer without consent), and each location's switch and cooldown. The last-shown
/// times belong to the run (kept in memory only, 0 at start, so every cooldown is over after a start).
/// </summary>
public class AdsCheckCanShow : IDisposable
{
    private static long m_timeSinceLastRewardAd;
    private static long m_timeSinceLastInterstitial;
    private static Dictionary<string, long> m_timeSinceLastInterstitialAtLocation = new();
    private static Runtime? s_run;

    private IConsentService? m_gdprManager;

    public AdsCheckCanShow()
    {
        SyncRun();
        AdEvents.RewardAdShown += UpdateLastRewardAdTime;
        AdEvents.InterstitialAdShown += UpdateLastInterstialAdTime;
        AdEvents.CrossPromotionAdShown += UpdateLastInterstialAdTime;
    }

    public void Dispose()
    {
        AdEvents.RewardAdShown -= UpdateLastRewardAdTime;
        AdEvents.InterstitialAdShown -= UpdateLastInterstialAdTime;
        AdEvents.CrossPromotionAdShown -= UpdateLastInterstialAdTime;
    }

    public void SetGDPRManager(IConsentService? manager) => m_gdprManager = manager;

    private static GameSettings? Settings => Vidodide.GameSettings?.GetGameSettings();

    /// <summary>
    /// The multiplier applies only when the gdpr settings are enabled and the player has answered
    /// and refused; an unanswered question keeps the plain value. A cooldown of 30000 ms with a
    /// multiplier of 1.5 gives 45000 ms.
    /// </summary>
    public long GetInterstitialGlobalCoolDown()
    {
        var settings = Settings;
        if (settings is null) return 0;
        long cooldown = settings.GetAdSettings()?.interstitialGlobalCoolDown ?? 0;
        var gdpr = settings.gdpr;
        if (gdpr is { enabled: true } && m_gdprManager is { } consent && consent.HasAnsweredGDPR() && !consent.HasGivenConsent())
            return (long)(cooldown * (double)gdpr.interstitialGlobalCoolDownNoConsentMultiplier);
        return cooldown;
    }

    public bool CanShowAnyInterstitial()
    {
        var adSettings = Settings?.GetAdSettings();
        if (adSettings is null) return false;
        SyncRun();
        long now = Time.NowEpochMs;
        long sinceStart = (long)(Time.RealtimeSinceStartup * 1000f);
        int boots = Vidodide.Core?.GetUseStats()?.GetNumberOfBoots() ?? 0;
        // The comparisons are strict, so a delay exactly reached still refuses. An unknown boot
        // count reads as 0 and falls under the first-time delay too: with delays of 10000 and
        // 60000 ms, 30 seconds after start a first boot is refused and a second one passes this
        // part.
        return adSettings.interstitialStartDelay < sinceStart
            && (boots >= 2 || adSettings.firstTimeInterstitialStartDelay < sinceStart)
            && now - m_timeSinceLastRewardAd > adSettings.rewardAdInterstitialCooldown
            && now - m_timeSinceLastInterstitial > GetInterstitialGlobalCoolDown();
    }

    public bool CanShowInterstitialAtLocation(string? location)
    {
        var adSettings = Settings?.GetAdSettings();
        if (adSettings is null || !CanShowAnyInterstitial()) return false;
        if (adSettings.interstitialLocationSettings is not { Length: > 0 } records) return false;
        var record = Array.Find(records, r => r is not null && location is not null && string.Equals(r.location, location, StringComparison.Ordinal));
        if (record is null || !record.canShow) return false;
        // No entry means no interstitial was reported here during this run, so the location's
        // cooldown cannot be running.
        if (!m_timeSinceLastInterstitialAtLocation.TryGetValue(location!, out long last)) return true;
        return Time.NowEpochMs - last > record.cooldown;
    }

    public void UpdateLastInterstialAdTime(string? location)
    {
        // A null location starts neither cooldown, while an empty one starts both the global one
        // and its own.
        if (location is null) return;
        SyncRun();
        long now = Time.NowEpochMs;
        m_timeSinceLastInterstitial = now;
        m_timeSinceLastInterstitialAtLocation[location] = now;
    }

    public void UpdateLastRewardAdTime(string? location)
    {
        SyncRun();
        m_timeSinceLastRewardAd = Time.NowEpochMs;
    }

    // The times belong to one run of the app: a fresh runtime starts with none recorded.
    private static void SyncRun()
    {
        var current = Runtime.HasCurrent ? Runtime.Current : null;
        if (ReferenceEquals(s_run, current)) return;
        s_run = current;
        m_timeSinceLastRewardAd = 0;
        m_timeSinceLastInterstitial = 0;
        m_timeSinceLastInterstitialAtLocation = new Dictionary<string, long>();
    }
}

using TLAnalytics.Analytics;
using TLCore;
using TLGameSettings.GameSettings;
using TLGameplay;

/// <summary>
/// The game's way into the framework: typed save values, remote settings, the connection gate, ads, texts,
/// analytics, sound, haptics, the rate-us prompt and the info pop-up, each a short forward through
/// <see cref="Vidodide"/>. A module that is absent answers its locator defaults. Main thread only.
/// </summary>
public static partial class Tolvane
{
    public const string NO_AD_TO_SHOW_KEY = "PopupNoConnection.NoAdToShow";

    public static GameSettings? GetGameSettings() => Vidodide.GameSettings?.GetGameSettings();

    /// <summary>True when play may start; false when the force-connection pop-up was shown (then <paramref name="closeCallback"/> runs on its close).</summary>
    public static bool CheckCanPlay(Action? closeCallback) => Vidodide.Core?.CheckForConnectionToPlay(closeCallback) ?? true;

    public static bool IsInAirplaneMode() => Vidodide.Core?.IsAirplaneMode() ?? false;

    public static void EnableBannerAds(bool enabled) => Vidodide.Ads?.SetBannerAdsEnabled(enabled);

    public static void ShowInterstitialAd(string location, Action? finished) => InterstitialManager.Instance?.TryShowAd(location, finished);

    public static void IncreaseRewardAdOfferedCount()
    {
        var analytics = Vidodide.Analytics;
        if (analytics == null)
        {
            return;
        }
        var schema = analytics.GetOrJoinEvent<RewardAdOfferedSchema>();
        schema.OfferedCount += 1;
    }

    public static bool TryToShowSpecialOfferAtLocation(string location) => Vidodide.Market?.TryToShowSpecialOfferAtLocation(location, true) ?? false;

    public static void SendEvent(string eventName) => Vidodide.Analytics?.SendEvent(eventName);

    public static void SendProgressionEvent(int level, int stage, AnalyticsHandler.ProgressPhase phase, AnalyticsHandler.ProgressState progressState, int score = -1) =>
        Vidodide.Analytics?.SendProgressionEvent(level, stage, phase, progressState, score);

    public static void RecordNewPlay() => Vidodide.Core?.GetUseStats()?.RecordANewPlay();

    public static void ShowRateUs() => Vidodide.Rating?.TryShowRatingPopUp();

    public static void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null)
    {
        var core = Vidodide.Core;
        if (core == null)
        {
            closedCallback?.Invoke();
            return;
        }
        core.ShowPopUpInfo(closedCallback, overrideBodyText);
    }
}

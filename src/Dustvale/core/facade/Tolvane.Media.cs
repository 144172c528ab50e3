/*
 * Covers rewarded videos, localised texts, sound and haptics for game code. Each call looks up its
 * module in Vidodide at the moment of use, so sound and haptics calls do nothing while their
 * module is absent. ShowRewardAd does more than forward: it checks the connection, then the ads
 * module, then turns the video result into one callback and, for two kinds of failure, a pop-up.
 */
using System.Globalization;
using TLAds.Ads;
using TLCore;
using TLHaptics.Haptics;

public static partial class Tolvane
{
    /// <summary>
    /// A rewarded video: exactly one of <paramref name="success"/> and <paramref name="fail"/> runs. Offline, the
    /// info pop-up explains and <paramref name="fail"/> runs when the player closes it.
    /// </summary>
    public static void ShowRewardAd(string location, Action? success, Action? fail)
    {
        if (IsInAirplaneMode())
        {
            ShowPopUpInfo(() => fail?.Invoke());
            return;
        }
        var ads = Vidodide.Ads;
        if (ads == null)
        {
            // Without an ads module the caller hears at once, and no pop-up is shown.
            fail?.Invoke();
            return;
        }
        ads.ShowRewardAd(location, result =>
        {
            switch (result)
            {
                case AdsManager.VideoResult.Finished:
                    success?.Invoke();
                    break;
                case AdsManager.VideoResult.Failed:
                    // The null callback keeps the pop-up apart from the outcome: fail runs
                    // straight after this call, not on close as in the offline branch.
                    ShowPopUpInfo(null, GetLocalisedText(NO_AD_TO_SHOW_KEY));
                    fail?.Invoke();
                    break;
                case AdsManager.VideoResult.FailedNoInternet:
                    ShowPopUpInfo(null);
                    fail?.Invoke();
                    break;
                default:
                    fail?.Invoke();
                    break;
            }
        });
    }

    public static string GetLocalisedText(string key) =>
        Vidodide.Localisation?.GetLocalisedString(key) ?? Vidodide.LocalisationAccess.KEY_NOT_FOUND;

    /// <summary>The localised text with {0}, {1}… filled from <paramref name="formatting"/>; a text that is not a valid pattern is answered as it stands.</summary>
    public static string GetLocalisedText(string key, params object?[] formatting)
    {
        var text = GetLocalisedText(key);
        try
        {
            // With "{0}/{1}", the values 3 and 10 give "3/10"; the value 3 alone throws
            // FormatException, so the bare pattern is returned.
            return string.Format(CultureInfo.InvariantCulture, text, formatting ?? Array.Empty<object?>());
        }
        catch (FormatException)
        {
            return text;
        }
    }

    public static void StopSFX(int channel = 2) => Vidodide.Audio?.Stop(channel);

    public static void SetChannelVolume(int channel, float volume) => Vidodide.Audio?.SetChannelVolume(channel, volume);

    public static void SetChannelVolumeInTime(int channel, float volume, float time) => Vidodide.Audio?.SetChannelVolumeInTime(channel, volume, time);

    public static void TriggerHaptics(HapticType type) => Vidodide.Haptics?.Trigger(type);

    public static void TriggerHapticsBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f, HapticType hapticType = HapticType.MEDIUM, bool useRealTime = false) =>
        Vidodide.Haptics?.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime);
}

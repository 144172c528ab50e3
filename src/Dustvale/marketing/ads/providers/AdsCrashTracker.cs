/*
 * Adds one to a watched-ad total kept in saved data, logs it at multiples of five and writes it
 * back, so the count outlives this object.
 */
using System.Globalization;
using TLCore;
using TLCore.SaveData;

namespace TLAds.Ads;

/// <summary>Counts watched ads for the crash-reporting service and reports every fifth.</summary>
public class AdsCrashTracker
{
    public const string EVENT_PREFIX = "ads_watched_";
    public const int REPORT_EVERY = 5;

    public int count;

    public void AdWatchedEvent()
    {
        // Without a Core the old total reads as 0, giving 1.
        count = (Vidodide.Core?.GetInt(BucketAds.CUSTOM_FIREBASE_AD, 0) ?? 0) + 1;
        if (count % REPORT_EVERY == 0) Platform.Reporting.CrashReporter.LogEvent(EVENT_PREFIX + count.ToString(CultureInfo.InvariantCulture));
        Vidodide.Core?.SetInt(BucketAds.CUSTOM_FIREBASE_AD, count);
    }
}

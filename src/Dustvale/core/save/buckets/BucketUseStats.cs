/*
 * Names the saved counters, times and versions that UseStatsManager reads and writes, and
 * registers them through AddKeys as one bucket.
 */
namespace TLCore.SaveData;

/// <summary>The usage counters.</summary>
public class BucketUseStats : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_USE_STATS";

    public const string SESSION_COUNT = "stats_session_count";
    public const string BOOT_COUNT = "stats_boot_count";
    /// <summary>
    /// Zero counts as unset: UseStatsManager.Initialise writes the clock's epoch milliseconds only
    /// then, so later boots keep the first value.
    /// </summary>
    public const string INSTALL_TIME = "stats_install_time";
    /// <summary>
    /// Zeroed together with the boot count below when the running version differs from the stored
    /// one.
    /// </summary>
    public const string SESSION_COUNT_THIS_VERSION = "stats_session_count_this_version";
    public const string BOOT_COUNT_THIS_VERSION = "stats_boot_count_this_version";
    public const string SESSION_FINISHED_TIME_STAMP = "stats_session_finished_time_stamp";
    /// <summary>
    /// Grows by end minus start, in milliseconds: a session from 5000 to 8000 adds 3000.
    /// </summary>
    public const string ACCUMULATIVE_SESSION_TIME = "accumulative_session_time";
    public const string TOTAL_NUMBER_OF_PLAYS = "total_number_of_plays";
    public const string INTERSTITIALS_WATCHED = "interstitials_watched";
    public const string CURRENT_INSTALL_VERSION = "current_install_version";
    public const string ORIGINAL_INSTALL_VERSION = "original_install_version";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            SESSION_COUNT,
            BOOT_COUNT,
            INSTALL_TIME,
            SESSION_COUNT_THIS_VERSION,
            BOOT_COUNT_THIS_VERSION,
            SESSION_FINISHED_TIME_STAMP,
            ACCUMULATIVE_SESSION_TIME,
            TOTAL_NUMBER_OF_PLAYS,
            INTERSTITIALS_WATCHED,
            CURRENT_INSTALL_VERSION,
            ORIGINAL_INSTALL_VERSION);
    }
}

using TLCore.Events;
using TLCore.SaveData;
using TLCore.Utils;

namespace TLCore.Stats;

/// <summary>
/// The install's usage counters (boots, sessions, plays, install time and versions, time in the app),
/// kept in the save store's "BUCKET_USE_STATS". Values reach storage at the store's next save point.
/// Main thread only; pause and resume come from the start-up component.
/// </summary>
public partial class UseStatsManager
{
    public const string TRIGGER_TYPE_BOOT_COUNT = "boot_count";
    public const string TRIGGER_TYPE_SESSION_COUNT = "session_count";
    public const string TRIGGER_TYPE_TIME_SINCE_INSTALL = "time_since_install";
    public const string TRIGGER_TYPE_TIME_SINCE_SESSION_START = "time_since_session_start";
    public const string TRIGGER_TYPE_TIME_SINCE_LAST_OFFER = "time_since_last_offer";

    private int m_gamesPlayedThisBoot;
    private long m_sessionStartTime;
    private bool m_sessionEnded;
    private SaveDataManager? m_saveDataManager;

    private readonly Func<long> m_clock;
    private readonly Func<string> m_applicationVersion;

    /// <param name="clock">Wall clock in epoch ms; null means <see cref="TimeUtils.GetEpochTimeMills"/>.</param>
    /// <param name="applicationVersion">The running version; null means <see cref="Application.GetApplicationVersion()"/>.</param>
    public UseStatsManager(Func<long>? clock = null, Func<string>? applicationVersion = null)
    {
        m_clock = clock ?? TimeUtils.GetEpochTimeMills;
        m_applicationVersion = applicationVersion ?? Application.GetApplicationVersion;
        m_sessionStartTime = m_clock();
    }

    /// <summary>Counts this start-up; call once, right after the store has loaded its buckets.</summary>
    public void Initialise(SaveDataManager saveDataManager)
    {
        ArgumentNullException.ThrowIfNull(saveDataManager);
        m_saveDataManager = saveDataManager;
        var store = saveDataManager;
        if (store.GetLong(BucketUseStats.INSTALL_TIME) == 0)
        {
            store.SetLong(BucketUseStats.INSTALL_TIME, null, Now());
        }
        Raise(BucketUseStats.BOOT_COUNT);
        var version = m_applicationVersion();
        if (store.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, string.Empty) != version)
        {
            store.SetInt(BucketUseStats.SESSION_COUNT_THIS_VERSION, null, 0);
            store.SetInt(BucketUseStats.BOOT_COUNT_THIS_VERSION, null, 0);
            store.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, version);
        }
        Raise(BucketUseStats.BOOT_COUNT_THIS_VERSION);
        if (store.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, string.Empty).Length == 0)
        {
            store.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, version);
        }
    }

    /// <summary>True when the app goes to the background, false when it returns.</summary>
    public void DoOnApplicationPause(bool paused)
    {
        var now = Now();
        if (!paused)
        {
            Raise(BucketUseStats.SESSION_COUNT);
            Raise(BucketUseStats.SESSION_COUNT_THIS_VERSION);
            m_sessionStartTime = now;
            m_sessionEnded = false;
            return;
        }
        // A second background notice without a return in between ends no further session;
        // counting it again would add the same time twice.
        if (m_sessionEnded)
        {
            return;
        }
        m_sessionEnded = true;
        if (m_saveDataManager != null)
        {
            m_saveDataManager.SetLong(BucketUseStats.SESSION_FINISHED_TIME_STAMP, null, now);
            var total = m_saveDataManager.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME);
            m_saveDataManager.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, total + (now - m_sessionStartTime));
        }
        SendSessionReport(now);
    }

    /// <summary>Counts one play and raises the core hub's new-play event.</summary>
    public void RecordANewPlay()
    {
        m_gamesPlayedThisBoot++;
        Raise(BucketUseStats.TOTAL_NUMBER_OF_PLAYS);
        CoreEvents.SendNewPlayRecordedEvent();
    }

    public int GetNumberOfBoots() => GetInt(BucketUseStats.BOOT_COUNT);

    public int GetNumberOfBootsThisVersion() => GetInt(BucketUseStats.BOOT_COUNT_THIS_VERSION);

    public int GetNumberOfSessions() => GetInt(BucketUseStats.SESSION_COUNT);

    public int GetNumberOfSessionsThisVersion() => GetInt(BucketUseStats.SESSION_COUNT_THIS_VERSION);

    public int GetTotalNumberOfPlays() => GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS);

    public int GetInterstitialsWatched() => GetInt(BucketUseStats.INTERSTITIALS_WATCHED);

    public int GetNumberOfPlaysThisBoot() => m_gamesPlayedThisBoot;

    /// <summary>Epoch ms of the first start-up; 0 before any.</summary>
    public long GetInstallTime() => GetLong(BucketUseStats.INSTALL_TIME);

    public long GetTimeSinceInstallTime() => Now() - GetInstallTime();

    /// <summary>Epoch ms: the creation of this object, later the latest return from the background.</summary>
    public long GetSessionStartTime() => m_sessionStartTime;

    public long GetTimeSinceSessionStartTime() => Now() - m_sessionStartTime;

    /// <summary>Epoch ms when the app last went to the background.</summary>
    public long GetLastSessionFinishedTimeStamp() => GetLong(BucketUseStats.SESSION_FINISHED_TIME_STAMP);

    /// <summary>Milliseconds of every finished session plus the running one.</summary>
    public long GetAccumulativeSessionTime() => GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME) + (Now() - m_sessionStartTime);

    public long GetAccumulativeSessionTimeSeconds() => GetAccumulativeSessionTime() / 1000;

    /// <summary>True when the running version is not the one the install began with.</summary>
    public bool GetHasBeenUpdated() =>
        m_saveDataManager?.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, string.Empty) is { } original
        && original != m_applicationVersion();

    /// <summary>The install time as a UTC date-time.</summary>
    public DateTime DateTimeSinceInstall() => TimeUtils.GetDateTimeFromEpochTime(GetInstallTime());

    /// <summary>Whole days from the install to now (the local reading minus the UTC one, as they stand).</summary>
    public int NumberOfDaysSinceInstall() => (int)(LocalNow() - DateTimeSinceInstall()).TotalDays;

    /// <summary>Calendar days between the install date and today's local date.</summary>
    public int NumberOfDaysSinceInstallIgnoringTime() => (LocalNow().Date - DateTimeSinceInstall().Date).Days;

    private long Now() => m_clock();

    private DateTime LocalNow() =>
        TimeZoneInfo.ConvertTimeFromUtc(TimeUtils.GetDateTimeFromEpochTime(Now()), TimeUtils.LocalTimeZone);

    private int GetInt(string key) => m_saveDataManager?.GetInt(key) ?? 0;

    private long GetLong(string key) => m_saveDataManager?.GetLong(key) ?? 0L;

    private void Raise(string key)
    {
        m_saveDataManager?.SetInt(key, null, m_saveDataManager.GetInt(key) + 1);
    }
}

/*
 * Exercises UseStatsManager against a save store kept in memory, with the clock and app version
 * under the test's control. Boot builds a new store and manager over the same preferences, so
 * calling it again stands for a restart of the app. Only what Background has saved crosses from
 * one run to the next. Within a run, tests move m_now and call DoOnApplicationPause, where false
 * opens a session and true closes it. They then check the manager's getters, the raw bucket values
 * in m_store and the analytics events gathered in m_sent.
 */
using Dustvale.Tests.core.save;
using Platform.Storage;
using TLCore.Events;
using TLCore.SaveData;
using TLCore.Stats;

namespace Dustvale.Tests.core.stats;

public sealed class UseStatsManagerTests
{
    /// <summary>
    /// Milliseconds since the Unix epoch, the unit of every time and duration here.
    /// </summary>
    private const long T0 = 1_700_000_000_000L;
    private const string V1 = "1.2.0.1397";
    private const string V2 = "1.3.0.1500";

    /// <summary>
    /// Outlives each Boot within a test, as the disk would. xUnit makes a new instance of the class
    /// per test, so every test starts as a fresh install.
    /// </summary>
    private readonly MemoryPreferenceStore m_preferences = new();
    private readonly List<(string Name, KeyValuePair<string, object>[] Parameters)> m_sent = new();
    private long m_now = T0;
    private string m_version = V1;
    private SaveDataManager m_store = null!;

    /// <summary>One start-up of the app: the store loads what the last run saved, then the counters count it.</summary>
    private UseStatsManager Boot()
    {
        m_store = SaveStore.Boot(m_preferences);
        // The lambdas read the fields at each call, so moving m_now also moves time for a manager
        // already built.
        var stats = new UseStatsManager(() => m_now, () => m_version);
        stats.AnalyticsEventSender = (name, parameters) => m_sent.Add((name, parameters));
        stats.Initialise(m_store);
        return stats;
    }

    /// <summary>Going to the background and the store's save point, as the start-up relays them.</summary>
    private void Background(UseStatsManager stats)
    {
        // The order matters: the pause puts the session's time into the store, SaveToDisk passes
        // the store on to the preferences, and Flush comes last. Saving before the pause would
        // leave that session out of the next Boot.
        stats.DoOnApplicationPause(true);
        m_store.SaveToDisk();
        m_preferences.Flush();
    }

    [Fact]
    public void FirstBoot_FreshInstall_CountsOneBootAndNoSession()
    {
        var stats = Boot();
        Assert.Equal(1, stats.GetNumberOfBoots());
        Assert.Equal(1, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(0, stats.GetNumberOfSessions());
        Assert.Equal(0, stats.GetNumberOfSessionsThisVersion());
        Assert.Equal(T0, stats.GetInstallTime());
        Assert.Equal(V1, m_store.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, ""));
        Assert.Equal(V1, m_store.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, ""));
        Assert.False(stats.GetHasBeenUpdated());
    }

    /// <summary>
    /// The first run's count stays in its own store, which the second Boot replaces with one loaded
    /// from the still empty preferences. The answer is therefore 1 again, not 2.
    /// </summary>
    [Fact]
    public void Boot_NotSavedBeforeProcessEnds_IsNotCounted()
    {
        Boot();
        Assert.Equal(1, Boot().GetNumberOfBoots());
    }

    /// <summary>
    /// Only the first run gets a resume, so three boots stand beside one session. The time since
    /// install is 86,400,000 + 1,000 = 86,401,000 ms.
    /// </summary>
    [Fact]
    public void LaterBoots_SameVersion_BothBootCountsRiseAndInstallTimeStays()
    {
        var stats = Boot();
        stats.DoOnApplicationPause(false);
        Background(stats);
        m_now += 86_400_000L;
        stats = Boot();
        Background(stats);
        m_now += 1000;
        stats = Boot();
        Assert.Equal(3, stats.GetNumberOfBoots());
        Assert.Equal(3, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(1, stats.GetNumberOfSessions());
        Assert.Equal(1, stats.GetNumberOfSessionsThisVersion());
        Assert.Equal(T0, stats.GetInstallTime());
        Assert.Equal(86_401_000L, stats.GetTimeSinceInstallTime());
    }

    [Fact]
    public void BootAfterUpdate_VersionCountersRestartAndTotalsGoOn()
    {
        var stats = Boot();
        stats.DoOnApplicationPause(false);
        stats.DoOnApplicationPause(true);
        // A second resume in the same run counts a second session, giving the total of 2 expected
        // after the update.
        stats.DoOnApplicationPause(false);
        Background(stats);
        stats = Boot();
        Background(stats);

        // Changed only after V1 has been saved, so the next Initialise finds a stored version that
        // differs from the running one.
        m_version = V2;
        stats = Boot();
        Assert.Equal(3, stats.GetNumberOfBoots());
        Assert.Equal(1, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(2, stats.GetNumberOfSessions());
        Assert.Equal(0, stats.GetNumberOfSessionsThisVersion());
        Assert.Equal(V2, m_store.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, ""));
        Assert.Equal(V1, m_store.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, ""));
        Assert.True(stats.GetHasBeenUpdated());

        // The first session on V2 takes the total from 2 to 3 and the version's own count from 0
        // to 1.
        stats.DoOnApplicationPause(false);
        Background(stats);
        stats = Boot();
        Assert.Equal(2, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(1, stats.GetNumberOfSessionsThisVersion());
        Assert.Equal(3, stats.GetNumberOfSessions());
    }

    /// <summary>
    /// The limit is exclusive: a session of exactly 1000 ms is added to the total but sends no
    /// event, while 1001 ms sends one. No resume is needed first, as the boot itself starts the
    /// timing.
    /// </summary>
    [Theory]
    [InlineData(1000L, false)]
    [InlineData(1001L, true)]
    public void Background_SessionLength_AddsTimeAndReportsOnlyPastOneSecond(long length, bool reported)
    {
        var stats = Boot();
        m_now += length;
        stats.DoOnApplicationPause(true);
        Assert.Equal(length, m_store.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME));
        Assert.Equal(m_now, stats.GetLastSessionFinishedTimeStamp());
        Assert.Equal(reported ? 1 : 0, m_sent.Count);
    }

    [Fact]
    public void SessionReport_Sent_CarriesTimesAdFlagAndTopmostViewsInOrder()
    {
        var stats = Boot();
        stats.AdShowingSource = () => true;
        // Pop-ups and screens are ranked apart. The two pop-ups tie on layer 0 and order 5, so the
        // earlier one listed wins; StartScreen beats ShopScreen by order 1 to 0.
        stats.CanvasCandidatesSource = () => new[]
        {
            Candidate("PopUpSettings", layer: 0, order: 5, popUp: true),
            Candidate("StartScreen", layer: 0, order: 1, popUp: false),
            Candidate("PopUpInfo", layer: 0, order: 5, popUp: true),
            Candidate("ShopScreen", layer: 0, order: 0, popUp: false),
        };
        m_now += 60_000;
        stats.DoOnApplicationPause(true);

        var (name, parameters) = Assert.Single(m_sent);
        Assert.Equal("session_length", name);
        Assert.Equal(new[] { "start_time", "end_time", "session_length", "ad_showing", "pop_up_name", "screen_name" }, parameters.Select(p => p.Key));
        Assert.Equal(new object[] { T0, T0 + 60_000, 60_000L, true, "PopUpSettings", "StartScreen" }, parameters.Select(p => p.Value));
    }

    /// <summary>
    /// Layer 2 with order 0 wins over layer 0 with order 99, and "Later", an exact tie, does not
    /// displace "High". With no pop-up among the candidates, that half of the result is null.
    /// </summary>
    [Fact]
    public void FindTopmost_HigherLayerBeatsHigherOrder_AndOnlyKindsPresentAreNamed()
    {
        var (popUp, screen) = UseStatsManager.FindTopmost(new[]
        {
            Candidate("Low", layer: 0, order: 99, popUp: false),
            Candidate("High", layer: 2, order: 0, popUp: false),
            Candidate("Later", layer: 2, order: 0, popUp: false),
        });
        Assert.Null(popUp);
        Assert.Equal("High", screen!.itemName);
    }

    /// <summary>
    /// The 500,000 ms in the background count for nothing: 60,000 stored plus 2,500 running gives
    /// 62,500 ms, answered as 62 whole seconds. The stored value stays at 60,000 until the next
    /// pause.
    /// </summary>
    [Fact]
    public void AccumulativeTime_AfterOneMinuteSessionAndReturn_IncludesRunningSession()
    {
        var stats = Boot();
        m_now += 60_000;
        Background(stats);
        m_now += 500_000;
        stats.DoOnApplicationPause(false);
        m_now += 2_500;
        Assert.Equal(60_000L, m_store.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME));
        Assert.Equal(62_500L, stats.GetAccumulativeSessionTime());
        Assert.Equal(62L, stats.GetAccumulativeSessionTimeSeconds());
        Assert.Equal(T0 + 560_000, stats.GetSessionStartTime());
    }

    /// <summary>
    /// The second pause finds no open session, so the stored time stays at 5,000 rather than 10,000
    /// and no second event goes out.
    /// </summary>
    [Fact]
    public void Background_TwiceWithoutReturn_CountsTheSessionOnce()
    {
        var stats = Boot();
        m_now += 5_000;
        stats.DoOnApplicationPause(true);
        m_now += 5_000;
        stats.DoOnApplicationPause(true);
        Assert.Equal(5_000L, m_store.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME));
        Assert.Single(m_sent);
    }

    [Fact]
    public void RecordANewPlay_CountsThisBootAndTotalAndRaisesHubEvent()
    {
        var heard = 0;
        Action listener = () => heard++;
        CoreEvents.newPlayRecorded += listener;
        try
        {
            var stats = Boot();
            stats.RecordANewPlay();
            stats.RecordANewPlay();
            Background(stats);
            stats = Boot();
            stats.RecordANewPlay();
            Assert.Equal(1, stats.GetNumberOfPlaysThisBoot());
            Assert.Equal(3, stats.GetTotalNumberOfPlays());
            Assert.Equal(3, heard);
        }
        finally
        {
            // The event is static and outlives the test, so a listener left on it would go on
            // being called by later plays.
            CoreEvents.newPlayRecorded -= listener;
        }
    }

    [Fact]
    public void GetInterstitialsWatched_ReadsTheAdsModulesCounter()
    {
        var stats = Boot();
        Assert.Equal(0, stats.GetInterstitialsWatched());
        // Written after Initialise, which shows that the getter reads the store at each call
        // rather than a value taken at start-up.
        m_store.SetInt(BucketUseStats.INTERSTITIALS_WATCHED, null, 4);
        Assert.Equal(4, stats.GetInterstitialsWatched());
    }

    /// <summary>
    /// From 22:00 on the first, 26 hours lead to 00:00 on the third: one whole day of 24 hours, but
    /// two changes of date. The zone is pinned to UTC because another could move those midnights,
    /// and it is put back since it is static.
    /// </summary>
    [Fact]
    public void DaysSinceInstall_UtcZone_CountsWholeAndCalendarDays()
    {
        var zone = TLCore.Utils.TimeUtils.LocalTimeZone;
        TLCore.Utils.TimeUtils.LocalTimeZone = TimeZoneInfo.Utc;
        try
        {
            // Set before Boot, because the first boot records the current time as the install
            // time.
            m_now = new DateTimeOffset(2024, 3, 1, 22, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
            var stats = Boot();
            m_now += 26 * 3_600_000L;
            Assert.Equal(new DateTime(2024, 3, 1, 22, 0, 0, DateTimeKind.Utc), stats.DateTimeSinceInstall());
            Assert.Equal(1, stats.NumberOfDaysSinceInstall());
            Assert.Equal(2, stats.NumberOfDaysSinceInstallIgnoringTime());
        }
        finally
        {
            TLCore.Utils.TimeUtils.LocalTimeZone = zone;
        }
    }

    private static UseStatsManager.VisibleCandidate Candidate(string name, int layer, int order, bool popUp) =>
        new(new UseStatsManager.VisibleAnalyticItem { itemName = name, layerValue = layer, sortOrder = order }, popUp);
}

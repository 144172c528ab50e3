/*
 * Drives the AnalyticsHandler and checks what reaches its three outlets: the SDK record files on
 * disk, the in-memory cache of the BorlaProvider, and the server requests caught by the fake
 * transport. The constructor points the data root at the test's own folder and installs a
 * recording platform, both process-wide, and Dispose undoes this. Each test then calls Initialize
 * itself, because preferences and sampling settings often have to be in place first. Events go out
 * through SendEvent or SendProgressionEvent, and the helpers at the top parse the outlets back
 * into names and JSON elements for comparison.
 */
using TLCore;
using System.Text.Json;
using Platform.Analytics;
using Platform.Device;
using TLAnalytics.Analytics;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.marketing.services;

public sealed class AnalyticsHandlerTests : AnalyticsDeliveryFixture
{
    /// <summary>
    /// Field initialisers run before the base and own constructors, so this reads the variable
    /// before the constructor overwrites it.
    /// </summary>
    private readonly string? m_previousDataRoot = Environment.GetEnvironmentVariable("DUSTVALE_DATA_DIR");
    /// <summary>
    /// For the same reason the handler is built before the recording platform and the fixture's
    /// settings exist; whatever depends on those must wait for Initialize.
    /// </summary>
    private readonly AnalyticsHandler m_handler = new();

    public AnalyticsHandlerTests()
    {
        // Set before the recording platform is created, so a data root read from here on is this
        // test's folder.
        Environment.SetEnvironmentVariable("DUSTVALE_DATA_DIR", System.IO.Path.Combine(Folder, "root"));
        DevicePlatform.Current = DevicePlatform.Recording();
    }

    public override void Dispose()
    {
        // The overrides are undone before the base fixture is torn down. A previous value of null
        // removes the variable again instead of leaving an empty one.
        DevicePlatform.Current = null!;
        Environment.SetEnvironmentVariable("DUSTVALE_DATA_DIR", m_previousDataRoot);
        base.Dispose();
    }

    /// <summary>
    /// Reads one JSON document per line. A missing file means nothing was recorded and gives an
    /// empty list, so tests can assert on silence. Clone detaches each element from the document it
    /// was parsed from.
    /// </summary>
    private static List<JsonElement> Lines(SdkRecordFile file) => File.Exists(file.FilePath)
        ? File.ReadAllLines(file.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
        : [];

    /// <summary>
    /// Keeps only the "app_event" lines, in file order, so other calls recorded by the same SDK
    /// don't disturb the comparisons.
    /// </summary>
    private static List<string> SocialNames() =>
        Lines(SocialEventsSdk.Record).Where(l => l.GetProperty("call").GetString() == "app_event").Select(l => l.GetProperty("name").GetString()!).ToList();

    /// <summary>
    /// Unpacks two layers of JSON: the body is an object whose request_data is a string holding a
    /// second document, and the events sit in its args.events array. Batches are flattened in
    /// sending order, so one request with 30 events yields 30 elements.
    /// </summary>
    private List<JsonElement> AnalyticsRequests() => Transport.Calls.Where(c => c.Uri.Contains("/analytics_events", StringComparison.Ordinal))
        .SelectMany(c => JsonDocument.Parse(JsonDocument.Parse(Text(c.Body)).RootElement.GetProperty("request_data").GetString()!)
            .RootElement.GetProperty("args").GetProperty("events").EnumerateArray().Select(e => e.Clone()))
        .ToList();

    /// <summary>
    /// Covers a server client that exists but refuses the request for lack of a player. The page
    /// may be deleted only once a request has been taken, otherwise "early" would be lost.
    /// </summary>
    [Fact]
    public void APageWhoseRequestTheQueueDoesNotTake_StaysUntilAnUpdateAfterThePlayerExists()
    {
        m_handler.Initialize(null);
        m_handler.SendEvent("early");
        m_handler.FlushSession();
        // A server client without a player yet: it takes no analytics request.
        Start();
        Vidodide.InitialiseServerUmbrella(Server, null, null);
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        Settle();

        Assert.Empty(AnalyticsRequests());
        Assert.True(File.Exists(AnalyticLocalStorage.PagePath(0)), "the page is kept");
        // The default of -1 tells a missing key apart from a stored 0; the same trick is used for
        // the zero check below.
        Assert.Equal(1, DevicePlatform.Current.Preferences.GetInt(AnalyticLocalStorage.NUM_PAGES_KEY, -1));

        // Now the player is given as well. The settings update that follows is the trigger for the
        // stored page, after which both the file and the page count go.
        StartServer();
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        Settle();
        Assert.Equal(["early"], AnalyticsRequests().Select(r => r.GetProperty("event_type").GetString()));
        Assert.False(File.Exists(AnalyticLocalStorage.PagePath(0)));
        Assert.Equal(0, DevicePlatform.Current.Preferences.GetInt(AnalyticLocalStorage.NUM_PAGES_KEY, -1));
    }

    /// <summary>
    /// Space, slash and hyphen in a text value each become an underscore, while numbers and
    /// booleans keep their type. The event name "clean me" and the parameter name "from-here" are
    /// left as they are.
    /// </summary>
    [Theory]
    [InlineData("Main Menu/Level-2", "Main_Menu_Level_2")]
    [InlineData(7, 7)]
    [InlineData(true, true)]
    public void TextValuesAreCleanedAndOthersPass(object value, object sent)
    {
        m_handler.Initialize(null);
        m_handler.SendEvent("clean me", "from-here", value);
        var record = Lines(SocialEventsSdk.Record).Single(l => l.GetProperty("call").GetString() == "app_event");
        Assert.Equal("clean me", record.GetProperty("name").GetString());
        // Comparing raw JSON text also checks the type: 7 would not match "7".
        Assert.Equal(JsonSerializer.Serialize(sent), record.GetProperty("parameters").GetProperty("from-here").GetRawText());
    }

    /// <summary>
    /// Two parameters called "a" drop the whole event, not just the second value. The "once" event
    /// shows that the handler carries on afterwards.
    /// </summary>
    [Fact]
    public void ARepeatedParameterNameDropsTheEvent()
    {
        m_handler.Initialize(null);
        m_handler.SendEvent("twice", [new AnalyticsHandler.Param("a", 1), new AnalyticsHandler.Param("a", 2)]);
        m_handler.SendEvent("once", [new AnalyticsHandler.Param("a", 1), new AnalyticsHandler.Param("b", "x y")]);
        Assert.Equal(["once"], SocialNames());
    }

    /// <summary>
    /// A white list lets a provider have only the listed events, a black list everything else, and
    /// a provider in no list gets everything.
    /// </summary>
    [Fact]
    public void SamplingListsPickTheProvidersByName()
    {
        SettingsDocument.analitycsSamplingSettings = new AnalyticsSamplingSettings
        {
            samplingLists =
            [
                new AnalyticsSamplingSettings.List { isWhiteList = true, providers = ["GA"], events = ["a"] },
                new AnalyticsSamplingSettings.List { isWhiteList = false, providers = ["Facebook", "Borla"], events = ["a"] },
                new AnalyticsSamplingSettings.List { isWhiteList = false, providers = ["GA"], events = [] },
            ],
        };
        // The two recorders are registered after Initialize, so SetSampling has to be called by
        // hand to apply the lists to them.
        m_handler.Initialize(null);
        var ga = new NamedRecorder("GA");
        var other = new NamedRecorder("Other");
        m_handler.RegisterProvider(ga);
        m_handler.RegisterProvider(other);
        m_handler.SetSampling();
        foreach (string name in new[] { "a", "b", "A" })
        {
            m_handler.SendEvent(name);
        }
        m_handler.SendProgressionEvent(1, 1, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.START, 0);

        // GA loses "b" and "A": the match is case-sensitive, and the empty black list does not
        // lift the white list. The progression report passes although no list names it.
        Assert.Equal(["a", "progression"], ga.Seen);
        Assert.Equal(["a", "b", "A", "progression"], other.Seen);
        // The black list naming Facebook governs the social record, so "a" is missing there just
        // as it is from the Borla cache.
        Assert.Equal(["b", "A"], SocialNames());
        var borla = (BorlaProvider)AnalyticsHandler.Providers[0];
        Assert.Equal(["b", "A"], borla.m_eventCache.Select(r => (string)r["event_type"]!));
    }

    /// <summary>
    /// The list is added after Initialize, so the first "b" still reaches GA. The update makes the
    /// handler read the settings again, and the second "b" is held back, leaving one.
    /// </summary>
    [Fact]
    public void TheFirstSettingsUpdateRebuildsTheLists()
    {
        m_handler.Initialize(null);
        var ga = new NamedRecorder("GA");
        m_handler.RegisterProvider(ga);
        SettingsDocument.analitycsSamplingSettings = new AnalyticsSamplingSettings
        {
            samplingLists = [new AnalyticsSamplingSettings.List { isWhiteList = true, providers = ["GA"], events = ["a"] }],
        };
        m_handler.SendEvent("b");
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        m_handler.SendEvent("b");
        Assert.Equal(["b"], ga.Seen);
    }

    /// <summary>
    /// The preference must be 0 before Initialize. It limits the server-bound cache to the
    /// mandatory "a", while the social SDK still gets both events, and Initialize leaves the stored
    /// 0 untouched.
    /// </summary>
    [Fact]
    public void WithRecordingOffOnlyMandatoryEventsAreKeptForTheServer()
    {
        DevicePlatform.Current.Preferences.SetInt(AnalyticsHandler.PREF_RECORDANALYTICS, 0);
        SettingsDocument.analitycsSamplingSettings = new AnalyticsSamplingSettings { borlaMandatoryEvents = ["a"] };
        m_handler.Initialize(null);
        m_handler.SendEvent("a");
        m_handler.SendEvent("b");
        var borla = (BorlaProvider)AnalyticsHandler.Providers[0];
        Assert.Equal(["a"], borla.m_eventCache.Select(r => (string)r["event_type"]!));
        Assert.Equal(["a", "b"], SocialNames());
        Assert.Equal(0, DevicePlatform.Current.Preferences.GetInt(AnalyticsHandler.PREF_RECORDANALYTICS, 1));
    }

    /// <summary>
    /// The loop sends e0 to e28, which is 29 records and one short of a batch; e29 completes it
    /// without any flush.
    /// </summary>
    [Fact]
    public void TheThirtiethRecordSendsTheBatchAtOnce()
    {
        StartServer();
        m_handler.Initialize(PLAYER_ID);
        for (int i = 0; i < 29; i++)
        {
            m_handler.SendEvent("e" + i, "n", i);
        }
        Settle();
        Assert.Empty(AnalyticsRequests());
        m_handler.SendEvent("e29");
        Settle();
        var records = AnalyticsRequests();
        Assert.Equal(Enumerable.Range(0, 30), records.Select(r => r.GetProperty("order").GetInt32()));
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "e" + i), records.Select(r => r.GetProperty("event_type").GetString()));
        Assert.Equal(3, records[3].GetProperty("parameters").GetProperty("n").GetInt32());
        // e29 was sent without parameters, which arrives as a JSON null and not as an empty
        // object.
        Assert.Equal(JsonValueKind.Null, records[29].GetProperty("parameters").ValueKind);
        // The clock is read after settling, so the stamps are allowed to differ by up to 1000 ms.
        Assert.All(records, r => Assert.Equal(Host.Clock.NowEpochMs, r.GetProperty("device_time_ms").GetInt64(), 1000.0));
    }

    /// <summary>
    /// Here no server client has been started when the flush happens, so the batch is written to
    /// page 0 and counted straight away.
    /// </summary>
    [Fact]
    public void WithoutAPlayerABatchWaitsAsAPageUntilTheNextSettingsUpdate()
    {
        m_handler.Initialize(null);
        m_handler.SendEvent("early");
        m_handler.FlushSession();
        Assert.True(File.Exists(AnalyticLocalStorage.PagePath(0)));
        Assert.Equal(1, DevicePlatform.Current.Preferences.GetInt(AnalyticLocalStorage.NUM_PAGES_KEY));

        StartServer();
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        Settle();
        Assert.Equal(["early"], AnalyticsRequests().Select(r => r.GetProperty("event_type").GetString()));
        Assert.False(File.Exists(AnalyticLocalStorage.PagePath(0)));
        Assert.Equal(0, DevicePlatform.Current.Preferences.GetInt(AnalyticLocalStorage.NUM_PAGES_KEY, -1));
    }

    /// <summary>
    /// A score of -1 means there is none and the field is left out of the record, whereas 0 is a
    /// real score and is written.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, 0)]
    [InlineData(120, 120)]
    public void ProgressionReportsCarryTheScoreUnlessItIsMinusOne(int score, int? recorded)
    {
        m_handler.Initialize(null);
        m_handler.SendProgressionEvent(3, 2, AnalyticsHandler.ProgressPhase.FIGHT_WITH_BOSS, AnalyticsHandler.ProgressState.FAIL, score);
        var line = Lines(ProgressionAnalyticsSdk.Record).Single(l => l.GetProperty("call").GetString() == "progression");
        Assert.Equal(("fail", "Level_3", "Stage_2", "Fight_With_Boss"), (line.GetProperty("status").GetString(), line.GetProperty("progression_01").GetString(),
            line.GetProperty("progression_02").GetString(), line.GetProperty("progression_03").GetString()));
        Assert.Equal(recorded, line.TryGetProperty("score", out var s) ? s.GetInt32() : null);
    }

    /// <summary>
    /// Stands in for a provider so that sampling can be observed by name. It notes only ordinary
    /// and progression events, in the order delivered; the other calls do nothing.
    /// </summary>
    private sealed class NamedRecorder : Provider
    {
        /// <summary>
        /// Sampling finds a provider by this name, so it has to be set before SetSampling runs.
        /// </summary>
        public NamedRecorder(string name) => m_providerName = name;

        public List<string> Seen { get; } = [];

        public override void StartSession() { }
        public override void FlushSession() { }
        public override void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
            AnalyticsHandler.ProgressState progressState, int score) => Seen.Add("progression");
        protected override void LogAdEventInternal(string eventName) { }
        protected override void LogEventInternal(string eventName, Dictionary<string, object?>? parameters) => Seen.Add(eventName);
        protected override void LogErrorEventInternal(string eventName, string errorDescription) { }
        protected override void StartTimedEventInternal(string eventName, Dictionary<string, object?>? parameters) { }
        protected override void StopTimedEventInternal(string eventName) { }
    }
}

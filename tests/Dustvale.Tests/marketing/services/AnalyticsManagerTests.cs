/*
 * Checks the AnalyticsManager, which holds open events by class or by key, sends instant ones at
 * once and looks after the session id, together with the EventStreamProvider that batches events
 * and posts them signed. The earlier tests mostly use a shared manager with a DebugProvider and
 * read the tables it collected. The later ones build a new manager whose Initialize creates the
 * stream provider from the remote settings, then inspect the posts on the fake transport. Session
 * ids are static, so the tests rely on the fixture's constructor to reset them.
 */
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Utils;
using TLServer.Server;

namespace Dustvale.Tests.marketing.services;

public sealed class AnalyticsManagerTests : AnalyticsDeliveryFixture
{
    private readonly AnalyticsManager m_manager = new();
    private readonly DebugProvider m_seen = new();

    public AnalyticsManagerTests()
    {
        m_manager.RegisterProvider(m_seen);
    }

    /// <summary>
    /// Lists event types in the order of delivery, which several tests compare as a whole.
    /// </summary>
    private List<string> SeenNames() => m_seen.m_eventList.Select(t => (string)t["event_info_type"]).ToList();

    /// <summary>
    /// Only one open event per class is held, so the second schema is discarded, yet adding it
    /// still replaces the join id stored under "Shop".
    /// </summary>
    [Fact]
    public void ASecondOpenEventOfAClassIsDroppedButStillRenewsTheJoinId()
    {
        var first = new PlayerPopupSchema("Shop");
        var second = new PlayerPopupSchema("Shop");
        m_manager.AddOpenEvent(first);
        string firstId = OpenSchema.JoinIdFor("Shop")!;
        m_manager.AddOpenEvent(second);

        Assert.Same(first, m_manager.GetOrJoinEvent<PlayerPopupSchema>());
        Assert.NotEqual(firstId, OpenSchema.JoinIdFor("Shop"));
        m_manager.CloseEvent<PlayerPopupSchema>();
        // The delivered table belongs to the first schema but carries the renewed id, so the id
        // has to be taken up after the second add.
        Assert.Equal(OpenSchema.JoinIdFor("Shop"), m_seen.m_eventList.Single()["event_join_id"]);
        // Nothing of this class is held any more, so closing again must deliver nothing.
        m_manager.CloseEvent<PlayerPopupSchema>();
        Assert.Single(m_seen.m_eventList);
    }

    /// <summary>
    /// Keys are never handed out again after a flush: 0, 1 and 2 are followed by 3. The flush
    /// delivers "by_class" first although it was added last.
    /// </summary>
    [Fact]
    public void KeysCountUpAcrossFlushesAndAFlushDeliversClassHeldBeforeKeyHeld()
    {
        Assert.Equal([0, 1, 2], new[] { "a", "b", "c" }.Select(n => m_manager.AddOpenEventWithKey(new GenericEvent(n))));
        m_manager.AddOpenEvent(new GenericEvent("by_class"));
        m_manager.FlushSession();
        Assert.Equal(["by_class", "a", "b", "c"], SeenNames());

        Assert.Equal(3, m_manager.AddOpenEventWithKey(new GenericEvent("d")));
        // A key that holds another class is taken over by the joining one.
        m_manager.AddOpenEventWithKey(new GenericEvent("e"));
        // Key 4 held the event "e". Joining it as a popup replaces that event, which is then never
        // delivered, and a second join returns the same popup.
        var popup = m_manager.GetOrJoinEventWithKey<PlayerPopupSchema>(4);
        Assert.Same(popup, m_manager.GetOrJoinEventWithKey<PlayerPopupSchema>(4));
        // The class must match as well as the key, so this close does nothing. Of the two popup
        // closes below, only the first finds something to send.
        m_manager.CloseEventWithKey<GenericEvent>(4);
        m_manager.CloseEventWithKey<PlayerPopupSchema>(4);
        m_manager.CloseEventWithKey<PlayerPopupSchema>(4);
        Assert.Equal(["by_class", "a", "b", "c", "player_popup"], SeenNames());
    }

    /// <summary>
    /// The limit of 120000 ms is inclusive; one millisecond more starts a new session.
    /// </summary>
    [Theory]
    [InlineData(120000, true)]
    [InlineData(120001, false)]
    public void AResumeKeepsTheSessionIdOnlyWithinTwoMinutesOfThePause(long pausedMs, bool kept)
    {
        m_manager.Initialize(null);
        string started = AnalyticsManager.SESSION_ID!;
        Assert.Matches("^[0-9A-F]{32}$", started);
        // Time before the pause must not count: in the kept case 125000 ms have passed since the
        // start, but only 120000 since the pause.
        Host.Clock.Advance(5000);
        m_manager.DoOnApplicationPause(true);
        Host.Clock.Advance(pausedMs);
        m_manager.DoOnApplicationPause(false);

        Assert.Equal(kept, started == AnalyticsManager.SESSION_ID);
        Assert.Equal(AnalyticsManager.SESSION_ID, m_seen.m_eventList[^1]["game_session_id"]);
        Assert.Equal(["player_install", "app_session", "app_session"], SeenNames());
        // The first event is the install, so it is skipped; the pause reports ENDED and the resume
        // STARTED, whether or not the id changed.
        Assert.Equal(["ENDED", "STARTED"], m_seen.m_eventList.Skip(1).Select(t => t["app_action_context"]));
    }

    /// <summary>
    /// The throwing provider is registered first, so the second gets its events only if the manager
    /// contains the exception for each provider separately. Both the instant path and the flush of
    /// a held event are covered.
    /// </summary>
    [Fact]
    public void AFailingProviderDoesNotKeepTheEventFromTheOthers()
    {
        var manager = new AnalyticsManager();
        manager.RegisterProvider(new ThrowingProvider());
        manager.RegisterProvider(m_seen);
        manager.AddInstantEvent(new GameItemSchema("hat", 1, "shop"));
        manager.AddOpenEvent(new GenericEvent("open"));
        manager.FlushSession();
        Assert.Equal(["game_item", "open"], SeenNames());
    }

    /// <summary>
    /// Two managers in turn play two starts of the game over the same save data. Both flushes post,
    /// but the flag kept in the save stops the second from sending the install event again.
    /// </summary>
    [Fact]
    public void TheInstallEventGoesOutOnceForTheInstall()
    {
        StartServer();
        for (int boot = 0; boot < 2; boot++)
        {
            var manager = new AnalyticsManager();
            manager.Initialize(null);
            manager.AddInstantEvent(new GameItemSchema("hat", 1, "shop"));
            manager.FlushSession();
            Settle();
        }
        Assert.Equal(2, StreamCalls().Count);
        var installs = StreamCalls().SelectMany(c => Objects(c.Body)).Where(o => o["event_info_type"].GetString() == "player_install").ToList();
        Assert.Single(installs);
        Assert.True(Tolvane.GetBool(TLCore.SaveData.BucketAnalytics.SENT_PLAYER_INSTALL_EVENT));
    }

    /// <summary>
    /// A disabled stream and missing settings both leave the manager without providers. The
    /// settings are consulted in Initialize, hence a new manager for each case.
    /// </summary>
    [Fact]
    public void WithoutTheStreamSettingsNoProviderIsMade()
    {
        SettingsDocument.firehoseSettings!.enabled = false;
        var manager = new AnalyticsManager();
        manager.Initialize(null);
        Assert.Empty(manager.Providers);
        SettingsDocument.firehoseSettings = null;
        manager = new AnalyticsManager();
        manager.Initialize(null);
        Assert.Empty(manager.Providers);
    }

    /// <summary>
    /// The fixture sets countToSend to 5 and the install event counts too: with three items the
    /// batch holds 4 and waits, and the fourth item makes 5.
    /// </summary>
    [Fact]
    public void TheFifthEventPostsOneSignedBodyOfFiveObjects()
    {
        StartServer();
        var manager = new AnalyticsManager();
        manager.Initialize(null);
        for (int i = 0; i < 3; i++)
        {
            manager.AddInstantEvent(new GameItemSchema("item" + i, i, "shop"));
        }
        Settle();
        Assert.Empty(StreamCalls());

        manager.AddInstantEvent(new GameItemSchema("item3", 3, "shop"));
        Settle();
        var call = Assert.Single(StreamCalls());
        Assert.Equal("POST", call.Method);
        var objects = Objects(call.Body);
        Assert.Equal(["player_install", "game_item", "game_item", "game_item", "game_item"], objects.Select(o => o["event_info_type"].GetString()));
        Assert.Equal(["item0", "item1", "item2", "item3"], objects.Skip(1).Select(o => o["game_item_type"].GetString()));
        Assert.All(objects, o => Assert.Equal(PLAYER_ID, o["game_player_id"].GetString()));
        // The objects follow one another with no line break between them.
        Assert.DoesNotContain("}\n{", Text(call.Body));
        var headers = call.Headers.ToDictionary(h => h.Key, h => h.Value, StringComparer.OrdinalIgnoreCase);
        Assert.Equal(PLAYER_ID, headers[Server.OUTSIDE_PLAYER_HEADER]);
        // The signature is computed over the exact text posted, with the player's creation key, so
        // any change to the body after signing would invalidate it.
        Assert.Equal(Crypto.GetHMAC(CREATION_KEY, Text(call.Body)), headers[Server.OUTSIDE_SIGNATURE_HEADER]);
    }

    /// <summary>
    /// The install and six items make 7 events, more than the 5 that normally trigger a post, but
    /// suspension holds them back.
    /// </summary>
    [Fact]
    public void WhileSuspendedEventsWaitAndThePauseSendsThemAll()
    {
        StartServer();
        var manager = new AnalyticsManager();
        manager.Initialize(null);
        manager.AppSuspendHasBegun(true);
        for (int i = 0; i < 6; i++)
        {
            manager.AddInstantEvent(new GameItemSchema("item" + i, i, "shop"));
        }
        manager.AddOpenEvent(new GenericEvent("still_open"));
        Settle();
        Assert.Empty(StreamCalls());

        // The pause adds the session event, then flushes the event still open, and all nine
        // objects leave in a single post.
        manager.DoOnApplicationPause(true);
        Settle();
        var names = Objects(Assert.Single(StreamCalls()).Body).Select(o => o["event_info_type"].GetString()).ToList();
        Assert.Equal(["player_install", .. Enumerable.Repeat("game_item", 6), "app_session", "still_open"], names);
    }

    /// <summary>
    /// Six events pass the threshold of 5 and a flush follows, yet no stream post is made.
    /// </summary>
    [Fact]
    public void OutsideTheLiveEnvironmentBatchesAreDropped()
    {
        StartServer(Server.ServerEnviromentID.UAT);
        var manager = new AnalyticsManager();
        manager.Initialize(null);
        for (int i = 0; i < 5; i++)
        {
            manager.AddInstantEvent(new GameItemSchema("item" + i, i, "shop"));
        }
        manager.FlushSession();
        Settle();
        Assert.DoesNotContain(Transport.Calls, c => !c.Uri.StartsWith("https://test.example", StringComparison.Ordinal));
        var stream = (EventStreamProvider)manager.Providers[0];
        // The cache is empty as well, so the batch was discarded and not kept for later.
        Assert.Empty(stream.m_eventCache);
    }

    [Fact]
    public void BatchesFlushedBeforeThePlayerExistsWaitAndThenGoOutSignedOnce()
    {
        // Live, but no server player yet: a batch sent now would be unsigned and refused.
        Preferences.SetInt(Server.ENVIRONMENT_KEY, (int)Server.ServerEnviromentID.LIVE);
        Start();
        Vidodide.InitialiseServerUmbrella(Server, null, null);
        var manager = new AnalyticsManager();
        manager.Initialize(null);
        for (int i = 0; i < 6; i++)
        {
            manager.AddInstantEvent(new GameItemSchema("item" + i, i, "shop"));
        }
        manager.FlushSession();
        Settle();
        Assert.Empty(StreamCalls());
        var stream = (EventStreamProvider)manager.Providers[0];
        Assert.True(stream.HasWaitingTables);
        // The waiting tables outlive the process: they are in the save data, not in the provider.
        Assert.Equal(7, new EventStreamProvider().m_localStorage.GetAllEvents(false).Count);

        // The player arrives while seven tables are waiting. One more event is enough to send
        // everything, so the single post holds eight objects.
        Server.AuthDetails.authPlayerId = PLAYER_ID;
        Server.AuthDetails.authCreationKey = CREATION_KEY;
        manager.AddInstantEvent(new GameItemSchema("after", 7, "shop"));
        Settle();
        var call = Assert.Single(StreamCalls());
        var objects = Objects(call.Body);
        // Names are sorted first, because this test checks that each item arrives exactly once and
        // not in which order.
        Assert.Equal(["after", "item0", "item1", "item2", "item3", "item4", "item5"],
            objects.Where(o => o["event_info_type"].GetString() == "game_item").Select(o => o["game_item_type"].GetString()).Order(StringComparer.Ordinal));
        Assert.Single(objects, o => o["event_info_type"].GetString() == "player_install");
        // The events were created before a player existed, so the id must have been filled in when
        // the body was built.
        Assert.All(objects, o => Assert.Equal(PLAYER_ID, o["game_player_id"].GetString()));
        var headers = call.Headers.ToDictionary(h => h.Key, h => h.Value, StringComparer.OrdinalIgnoreCase);
        Assert.Equal(Crypto.GetHMAC(CREATION_KEY, Text(call.Body)), headers[Server.OUTSIDE_SIGNATURE_HEADER]);
        Assert.False(stream.HasWaitingTables);

        // Nothing goes out a second time.
        manager.FlushSession();
        Settle();
        Assert.Single(StreamCalls());
    }

    /// <summary>
    /// An empty and a missing player id both receive the current one, while "earlier" stays, so an
    /// event keeps the player it was recorded for.
    /// </summary>
    [Fact]
    public void AnEmptyPlayerIdIsFilledAtPostTimeAndAKnownOneKept()
    {
        StartServer();
        var stream = new EventStreamProvider();
        var body = stream.BuildBody([new() { ["game_player_id"] = "" }, new() { ["game_player_id"] = "earlier" }, new() { ["other"] = 1 }]);
        Assert.Equal([PLAYER_ID, "earlier", PLAYER_ID], Objects(System.Text.Encoding.UTF8.GetBytes(body)).Select(o => o["game_player_id"].GetString()));
    }

    /// <summary>
    /// The address is looked up on each call, so changing the settings after the server has started
    /// still takes effect. Null and empty are treated alike.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData(STREAM_ADDRESS, false)]
    public void AnEmptyAddressFallsBackToTheTestEndpoint(string? address, bool fallsBack)
    {
        StartServer();
        SettingsDocument.firehoseSettings!.apiEndPoint = address;
        Assert.Equal(fallsBack ? "https://live.example:7430/tolvane-uat-events" : STREAM_ADDRESS, EventStreamProvider.EndPoint());
    }

    /// <summary>
    /// Tables saved through one provider are picked up by the next, since they live in the save
    /// data. BuildBody puts the new batch first (n = 0), then the stored table (n = 1).
    /// </summary>
    [Fact]
    public void StoredTablesGoOutAfterTheBatchAndLeaveTheStore()
    {
        StartServer();
        var stream = new EventStreamProvider();
        stream.m_localStorage.SaveEvents([new() { ["game_player_id"] = "p0", ["n"] = 1 }]);
        var reloaded = new EventStreamProvider();
        var body = reloaded.BuildBody([new() { ["n"] = 0 }]);
        Assert.Equal([0, 1], Objects(System.Text.Encoding.UTF8.GetBytes(body)).Select(o => o["n"].GetInt32()));
        // Building the body also empties the store, so a caller that builds one has to send it or
        // keep it.
        Assert.Empty(new EventStreamProvider().m_localStorage.GetAllEvents(false));
    }

    /// <summary>
    /// Throws from each override, so whichever call the manager makes on it fails.
    /// </summary>
    private sealed class ThrowingProvider : BaseProvider
    {
        public override void StartSession() => throw new InvalidOperationException();
        public override void FlushSession() => throw new InvalidOperationException();
        protected override void LogEventInternal(BaseSchema schema) => throw new InvalidOperationException();
    }
}

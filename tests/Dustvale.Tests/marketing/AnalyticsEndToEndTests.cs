using System.Text.Json;
using App;
using Dustvale.Tests.App;
using GameServer;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLCore;
using TLCore.Events;
using TLUserInterface;

namespace Dustvale.Tests.marketing;

/// <summary>
/// Analytics as they leave a played session: the real start-up scene, the built-in game server in the process,
/// two boots with a won stage in the first; what the server kept and what the outside services' stand-ins recorded.
/// </summary>
public sealed class AnalyticsEndToEndTests : IDisposable
{
    private readonly LiveDataFolder m_folder = new("dustvale-analytics");

    private string DataDir => m_folder.Path;

    public void Dispose() => m_folder.Dispose();

    private static void RunUntil(HeadlessHost host, Func<bool> condition, string what) => LiveDataFolder.RunUntil(host, condition, what);

    /// <summary>
    /// Runs frames with real time between them, so the network answers what was sent; with a server up, then on
    /// until the server client has nothing in flight (a busy machine answers late, and a quit would cut it off).
    /// </summary>
    private static void Settle(HeadlessHost host, int frames = 120, bool serverUp = true)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Thread.Sleep(5);
        }
        if (serverUp)
        {
            RunUntil(host, () => TLServer.Requests.ServerRequestQueue.Current?.GetRequestQueue().Values.All(e => !e.IsActive) ?? true,
                "the server client's requests all answered");
        }
    }

    private static void Boot(HeadlessHost host)
    {
        StartupScene.Register();
        host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        RunUntil(host, () => Vidodide.Server?.GetHasAuthPlayer() == true, "a server player");
        RunUntil(host, () => ScreenManager.Instance?.GetCurrentScreen() is StartScreen && GameManager.Instance?.m_currentMinigame.Exists() == true, "the start screen");
    }

    private static void Close(HeadlessHost host, bool serverUp = true)
    {
        host.Runtime.SetPaused(true);
        Settle(host, serverUp: serverUp);
        host.Runtime.Quit();
    }

    private static List<JsonElement> Lines(string file) => File.Exists(file)
        ? File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
        : [];

    [Fact]
    public async Task TwoBootsAndAWonStage_ReachTheServerSignedAndInOrder_AndTheOutsideServicesRecordTheirEvents()
    {
        string playerId;
        string colour;
        using (EmbeddedGameServer server = EmbeddedGameServer.Start(DataDir, port: 0))
        {
            using (var host = new HeadlessHost())
            {
                Boot(host);
                playerId = Vidodide.Server!.GetPlayerID();
                colour = ObjectCustomisationManager.Instance!.GetEquippedItems(ObjectCustomisationManager.Category.COLOURS)[0];
                ((StartScreen)ScreenManager.Instance!.GetCurrentScreen()!).StartGame();
                var report = GameObject.FindFirstObjectByType<StageEndAnalytics>()!;
                RunUntil(host, () => report.m_key >= 0, "play begun");
                GameplayEvents.SendStageCompleteEvent();
                Settle(host, 30);
                Close(host);
            }
            LiveDataFolder.ForgetRun();
            using (var host = new HeadlessHost())
            {
                Boot(host);
                Assert.Equal(playerId, Vidodide.Server!.GetPlayerID());
                // A session long enough to be reported.
                host.StepSeconds(2);
                Settle(host, 30);
                Close(host);
            }
        }

        string folder = Path.Combine(DataDir, EmbeddedGameServer.DATA_FOLDER_NAME);
        await using SqliteGameStore store = await SqliteGameStore.OpenAsync(folder, 0, _ => { });
        var kept = await store.ListEventsAsync(playerId);
        var stream = kept.Where(e => e.Source == GameServerApp.EVENT_STREAM_SOURCE).Select(e => JsonDocument.Parse(e.Body).RootElement).ToList();
        var named = kept.Where(e => e.Source == GameServerApp.ANALYTICS_EVENTS_SOURCE).Select(e => JsonDocument.Parse(e.Body).RootElement).ToList();
        List<string> types = stream.Select(e => e.GetProperty("event_info_type").GetString()!).ToList();

        // The install once, the player once, the stage, and the end of each of the two sessions, in that order.
        Assert.Equal(1, types.Count(t => t == "player_install"));
        Assert.Equal(1, types.Count(t => t == "player_created"));
        Assert.Equal(2, types.Count(t => t == "app_session"));
        int install = types.IndexOf("player_install"), created = types.IndexOf("player_created"), stageEnd = types.IndexOf("stage_end");
        Assert.True(install < created && created < stageEnd && stageEnd < types.IndexOf("app_session"), string.Join(",", types));
        Assert.All(stream, e => Assert.Equal(playerId, e.GetProperty("game_player_id").GetString()));
        Assert.All(stream, e => Assert.Equal("dustvale", e.GetProperty("game_info_id").GetString()));
        Assert.All(stream, e => Assert.Matches("^[0-9A-F]{32}$", e.GetProperty("game_session_id").GetString()));

        var stage = stream[stageEnd];
        Assert.Equal(colour, stage.GetProperty("generic_string_2").GetString());
        Assert.EndsWith("_star", stage.GetProperty("generic_string_1").GetString());
        Assert.Equal(JsonValueKind.String, stage.GetProperty("event_join_id").ValueKind);
        Assert.Equal("ENDED", stream[types.IndexOf("app_session")].GetProperty("app_action_context").GetString());
        var createdEvent = stream[created];
        Assert.Equal("android", createdEvent.GetProperty("game_device_platform").GetString());
        Assert.Equal(JsonValueKind.Number, createdEvent.GetProperty("game_device_screen_width").ValueKind);

        // Named events reach the server through its own request: the session lengths of both boots among them.
        var lengths = named.Where(e => e.GetProperty("event_type").GetString() == "session_length").ToList();
        Assert.Equal(2, lengths.Count);
        Assert.All(lengths, e => Assert.True(e.GetProperty("parameters").GetProperty("session_length").GetInt64() > 0));
        Assert.Equal(named.Count, named.Select(e => (e.GetProperty("device_time_ms").GetInt64(), e.GetProperty("order").GetInt32())).Distinct().Count());

        // With no sampling lists in the shipped settings the social service takes every named event, and the
        // progression service the stage's start.
        string analytics = Path.Combine(DataDir, Platform.Analytics.SdkRecordFile.FOLDER_NAME);
        var social = Lines(Path.Combine(analytics, Platform.Analytics.SocialEventsSdk.FILE_NAME))
            .Where(l => l.GetProperty("call").GetString() == "app_event").Select(l => l.GetProperty("name").GetString()).ToList();
        Assert.Equal(2, social.Count(n => n == "session_length"));
        Assert.Equal(named.Select(e => e.GetProperty("event_type").GetString()).Order(), social.Order());
        var progression = Lines(Path.Combine(analytics, Platform.Analytics.ProgressionAnalyticsSdk.FILE_NAME))
            .Where(l => l.GetProperty("call").GetString() == "progression").Select(l => l.GetProperty("status").GetString()).ToList();
        Assert.Equal("start", progression.First());
        Assert.Contains(Lines(Path.Combine(analytics, Platform.Analytics.AttributionSdk.FILE_NAME)), l => l.GetProperty("call").GetString() == "connect");
    }
    [Fact]
    public async Task EventsLoggedBeforeThePlayerExists_WaitOverARestart_AndReachTheServerSignedOnceAfterSignIn()
    {
        // The first start has no server to answer it: no player, yet the app logs events and is closed.
        using (var host = new HeadlessHost())
        {
            StartupScene.Register();
            host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
            RunUntil(host, () => Vidodide.Analytics is not null, "analytics up");
            Settle(host, 30, serverUp: false);
            Assert.False(Vidodide.Server!.GetHasAuthPlayer());
            Vidodide.Analytics!.AddEvent(new TLAnalytics.Analytics.GameItemSchema("before_sign_in", 1, "shop"));
            Close(host, serverUp: false);
        }
        LiveDataFolder.ForgetRun();

        string playerId;
        using (EmbeddedGameServer server = EmbeddedGameServer.Start(DataDir, port: 0))
        {
            using var host = new HeadlessHost();
            Boot(host);
            playerId = Vidodide.Server!.GetPlayerID();
            Settle(host, 30);
            Close(host);
        }

        await using SqliteGameStore store = await SqliteGameStore.OpenAsync(Path.Combine(DataDir, EmbeddedGameServer.DATA_FOLDER_NAME), 0, _ => { });
        var stream = (await store.ListEventsAsync(playerId)).Where(e => e.Source == GameServerApp.EVENT_STREAM_SOURCE)
            .Select(e => JsonDocument.Parse(e.Body).RootElement).ToList();
        List<string> types = stream.Select(e => e.GetProperty("event_info_type").GetString()!).ToList();
        // Kept at all only because signed; each once, the early ones with the player's id filled in.
        Assert.Single(stream, e => e.TryGetProperty("game_item_type", out var item) && item.GetString() == "before_sign_in");
        Assert.Equal(1, types.Count(t => t == "player_install"));
        Assert.Equal(1, types.Count(t => t == "player_created"));
        Assert.All(stream, e => Assert.Equal(playerId, e.GetProperty("game_player_id").GetString()));
    }
}

/*
 * Measures two costs of the analytics path: the time to add and send events, and the bytes
 * allocated on frames when nothing is sent. Run fills the stores, initialises the server and save
 * data, and hands them with the settings to Vidodide's static umbrellas before it creates the
 * AnalyticsManager. Events then go in through the manager, and host.Step runs the frames in which
 * the queue can post them. CountingTransport stands at the far end and completes every call at
 * once, so no network time enters the figures.
 */
using System.Diagnostics;
using Platform.Hosting;
using Platform.Storage;
using TLAnalytics.Analytics;
using TLCore;
using TLGameSettings.GameSettings;
using TLServer.Server;

namespace Bench;

/// <summary>
/// Schema delivery: 10,000 schemas through the analytics manager to the event stream, batched by the remote
/// "countToSend" and posted through the request queue to a transport that only counts. Prints the time per
/// event, the body size per batch, and what frames allocate while an open schema is held and nothing is sent.
/// Target: well under 50 µs an event; no allocation per frame from analytics.
/// </summary>
public static class AnalyticsBench
{
    private const int EVENTS = 10_000;
    /// <summary>
    /// Divides EVENTS evenly, 10,000 / 20 = 500, so the last event of the loop also completes a
    /// batch and none is left waiting.
    /// </summary>
    private const int COUNT_TO_SEND = 20;
    private const int IDLE_FRAMES = 2_000;

    public static void Run()
    {
        string folder = Directory.CreateTempSubdirectory("dustvale-analytics-bench").FullName;
        try
        {
            using var host = new HeadlessHost();
            var preferences = new MemoryPreferenceStore();
            var secrets = new ProtectedStore(Path.Combine(folder, "protected"), _ => { });
            preferences.SetString(AuthDetails.PLAYER_ID_KEY, "bench-player");
            preferences.SetString(AuthDetails.INSTALL_ID_KEY, "bench-install");
            preferences.SetString(AuthDetails.EDITION_VERSION_KEY, TLCore.Utils.Application.GetApplicationVersion());
            secrets.Write(AuthDetails.CREATION_KEY, "bench-key");
            var transport = new CountingTransport();
            var server = new Server(new ServerClientSettings
            {
                LiveHost = "https://bench.invalid:7430",
                TestHost = "https://bench-test.invalid:7431",
                Preferences = preferences,
                SecretStore = secrets,
                DataDirectory = Path.Combine(folder, "data"),
                Transport = transport,
                DecodeRepliesOnWorkerThread = false,
            });
            server.Initialise(null);
            var save = new TLCore.SaveData.SaveDataManager(preferences);
            save.Initialise(null);
            Vidodide.InitialiseCoreUmbrella(save, null, null, null, null, null, null, null, null);
            Vidodide.InitialiseServerUmbrella(server, null, null);
            var settings = new GameSettings { firehoseSettings = new FirehoseSettings { enabled = true, countToSend = COUNT_TO_SEND, apiEndPoint = "https://bench.invalid/stream" } };
            Vidodide.InitialiseGameSettingsUmbrella(new Settings(settings));
            var manager = new AnalyticsManager();
            manager.Initialize(null);
            manager.FlushSession();
            host.Step(5);
            // Drops whatever the set-up and the session flush posted in the five frames before, so
            // the totals belong to the timed events alone.
            transport.Reset();

            var clock = Stopwatch.StartNew();
            for (int i = 0; i < EVENTS; i++)
            {
                manager.AddInstantEvent(new GameItemSchema("item", i, "bench"));
                // True at i = 19, 39, 59 and so on: one frame runs after each full batch, and the
                // time per event therefore includes a twentieth of a host frame.
                if (i % COUNT_TO_SEND == COUNT_TO_SEND - 1)
                {
                    host.Step();
                }
            }
            clock.Stop();
            // Runs after the clock has stopped: posts still queued are counted in the totals, but
            // their time is not.
            host.Step(5);
            // Milliseconds times 1000 over the event count gives microseconds, so 50 ms in all
            // would print 5.00. Math.Max keeps the bytes per batch at 0 when nothing was posted.
            Console.WriteLine($"{EVENTS} schemas, batches of {COUNT_TO_SEND}: {clock.Elapsed.TotalMilliseconds * 1000.0 / EVENTS:F2} µs an event; " +
                $"{transport.Posts} posts, {transport.Bytes / (double)Math.Max(1, transport.Posts):F0} bytes a batch ({transport.Bytes / (double)EVENTS:F0} an event)");

            var open = new GenericEvent("bench_open");
            manager.AddOpenEvent(open);
            // Lets the cost of adding the open event and its first frames pass before the baseline
            // is read.
            host.Step(100);
            // Counts this thread only; anything allocated on worker threads is not in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(IDLE_FRAMES);
            long idle = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"idle frames with an open schema held: {idle / (double)IDLE_FRAMES:F1} bytes a frame (the whole frame, analytics does no per-frame work)");
            server.StopQueue();
        }
        finally
        {
            // The host is a using local of the try block, so it is disposed before the folder
            // goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Settings(GameSettings document) : IGameSettingsService
    {
        public GameSettings? GetGameSettings() => document;
    }

    private sealed class CountingTransport : IHttpTransport
    {
        private static readonly HttpTransportReply OK = new(true, 200, null, System.Text.Encoding.UTF8.GetBytes("{}"));

        public int Posts { get; private set; }
        public long Bytes { get; private set; }

        public void Reset() => (Posts, Bytes) = (0, 0);

        public Task<HttpTransportReply> SendAsync(HttpTransportCall call)
        {
            // Must match the apiEndPoint given in Run exactly, or the counts stay at zero. Other
            // requests get the same reply uncounted.
            if (call.Uri == "https://bench.invalid/stream")
            {
                Posts++;
                Bytes += call.Body?.Length ?? 0;
            }
            return Task.FromResult(OK);
        }
    }
}

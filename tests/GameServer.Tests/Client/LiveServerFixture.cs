using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using TLServer.Server;

namespace GameServer.Tests.Client;

/// <summary>
/// The game's real server client against the real local server over HTTPS on loopback: a stepped runtime, a
/// throw-away data folder, in-memory preferences and a protected store in the folder. The client trusts the
/// server's certificate only through its pinned thumbprint. Replies come from real threads, so waiting steps
/// a frame and then gives the network a moment, until the awaited condition holds or a generous deadline passes.
/// </summary>
public abstract class LiveServerFixture : IAsyncLifetime
{
    /// <summary>Longest a wait for the network lasts: on a machine busy with other builds and test runs the answers can take seconds.</summary>
    public static readonly TimeSpan MAX_NETWORK_WAIT = TimeSpan.FromMinutes(2);

    private readonly string m_previousContentRoot;
    private HeadlessHost m_host;

    protected LiveServerFixture()
    {
        Folder = Directory.CreateTempSubdirectory("dustvale-live").FullName;
        m_previousContentRoot = Resources.ContentRoot;
        // The client starts from no shipped snapshot, so every cached answer in a test came from this server.
        Resources.ContentRoot = Path.Combine(Folder, "content");
        m_host = new HeadlessHost();
        Secrets = new ProtectedStore(Path.Combine(Folder, "protected"), _ => { });
    }

    public string Folder { get; }
    public HeadlessHost Host => Volatile.Read(ref m_host);
    public GameServerHost GameServer { get; private set; } = null!;
    public MemoryPreferenceStore Preferences { get; } = new();
    public ProtectedStore Secrets { get; }
    public Server Server { get; private set; } = null!;
    public string DataDirectory => Path.Combine(Folder, "data");

    /// <summary>Wraps the real transport; null sends as it is.</summary>
    protected Func<IHttpTransport, IHttpTransport>? WrapTransport { get; set; }

    public async Task InitializeAsync()
    {
        GameServer = new GameServerHost(new GameServerOptions
        {
            Port = 0,
            TestMode = true,
            KeepReceived = true,
            DataDirectory = Path.Combine(Folder, "server"),
            // The server's clock is the stepped wall clock, so the client's offset stays 0 and freshness is exact.
            Clock = () => Host.Clock.NowEpochMs,
        });
        await GameServer.StartAsync();
    }

    public virtual async Task DisposeAsync()
    {
        Server?.StopQueue();
        TLServer.Requests.ServerRequestQueue.Install(null);
        Host.Dispose();
        await GameServer.DisposeAsync();
        Resources.ContentRoot = m_previousContentRoot;
        Directory.Delete(Folder, recursive: true);
    }

    public ServerClientSettings Settings(Action<ServerClientSettings>? tweak = null)
    {
        var settings = new ServerClientSettings
        {
            Preferences = Preferences,
            SecretStore = Secrets,
            DataDirectory = DataDirectory,
        };
        settings.Apply(File.ReadAllText(GameServer.PublishLocalSettings(Path.Combine(Folder, "published"))));
        tweak?.Invoke(settings);
        if (WrapTransport != null)
        {
            settings.Transport = WrapTransport(new HttpClientTransport(settings));
        }
        return settings;
    }

    public Server Start(Action<ServerClientSettings>? tweak = null)
    {
        Server = new Server(Settings(tweak));
        Server.Initialise(new LevelTypesDelegate());
        return Server;
    }

    /// <summary>Ends the run and starts a new one over the same storage: a restart of the app.</summary>
    public Server Restart(Action<ServerClientSettings>? tweak = null)
    {
        Server.StopQueue();
        long now = Host.Clock.NowEpochMs;
        Host.Dispose();
        Volatile.Write(ref m_host, new HeadlessHost(startEpochMs: now));
        return Start(tweak);
    }

    /// <summary>An install whose player exists on the server: its id and key stored as a creation reply would.</summary>
    public async Task<PlayerRecord> GivePlayer()
    {
        using var client = new SignedClient(GameServer);
        await client.CreatePlayer();
        Preferences.SetString(AuthDetails.PLAYER_ID_KEY, client.PlayerId!);
        Preferences.SetString(AuthDetails.INSTALL_ID_KEY, "install-1");
        Preferences.SetString(AuthDetails.EDITION_VERSION_KEY, TLCore.Utils.Application.GetApplicationVersion());
        Secrets.Write(AuthDetails.CREATION_KEY, client.CreationKey!);
        // Only what the game's client sends counts from here on.
        GameServer.App.ClearReceived();
        return GameServer.Players.Find(client.PlayerId)!;
    }

    /// <summary>Steps a frame at a time, letting the real network answer between frames, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (waited.Elapsed < MAX_NETWORK_WAIT)
        {
            if (condition())
            {
                return;
            }
            Host.Step();
            frames++;
            Thread.Sleep(2);
        }
        Assert.True(condition(), "not within " + MAX_NETWORK_WAIT + " (" + frames + " frames): " + what);
    }

    /// <summary>Requests the server received for a path (without query).</summary>
    public List<ReceivedRequest> ReceivedFor(string path) => GameServer.Received.Where(r => r.Path == path).ToList();

    /// <summary>Queues a request the way the builders do: no response time-out unless asked.</summary>
    public string Queue(Request request, Action<Dictionary<string, object?>>? error = null, Action<ResponseObjectHandler>? finished = null,
        Action<ResponseObjectHandler>? cache = null, long cacheTimeout = 0, float responseTimeout = -1) =>
        Server.QueueRequest(request, null, error, finished, cache, cacheTimeout, responseTimeout);

    public static Request Get(string endpoint, bool cacheToDisk = false) =>
        new() { endpoint = endpoint, cacheToDisk = cacheToDisk, requestData = { args = { ["limit"] = 1000 } } };

    private sealed class LevelTypesDelegate : Server.IDelegate
    {
        public void RegisterServerObjects()
        {
            ServerObjectFactory.RegisterType<GameRequests.Level>(GameServerInterface.LEVEL_TYPE);
            ServerObjectFactory.RegisterType<GameRequests.LevelOrder>(GameServerInterface.LEVEL_ORDER_TYPE);
        }

        public GameObject? GetForceUpgradePopUp() => null;

        public GameObject? GetForceABSystemPrefab() => null;
    }
}

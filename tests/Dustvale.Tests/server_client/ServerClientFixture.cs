using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using TLCore.Events;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>
/// A stepped runtime, a throw-away data folder, in-memory preferences, a protected store in the folder and a
/// fake transport; <see cref="Start"/> makes a server client over them, as a start-up would.
/// </summary>
public class ServerClientFixture : IDisposable
{
    public const string PLAYER_ID = "player-1";
    public const string CREATION_KEY = "creation-secret-1";

    private readonly string m_previousContentRoot;

    public ServerClientFixture()
    {
        HubEventRegistry.ResetAll();
        Folder = Directory.CreateTempSubdirectory("dustvale-client").FullName;
        m_previousContentRoot = Resources.ContentRoot;
        // No shipped snapshot or diffs unless a test asks for them.
        Resources.ContentRoot = System.IO.Path.Combine(Folder, "content");
        Host = new HeadlessHost();
        Secrets = new ProtectedStore(System.IO.Path.Combine(Folder, "protected"), _ => { });
    }

    public string Folder { get; }
    public HeadlessHost Host { get; private set; }
    public MemoryPreferenceStore Preferences { get; } = new();
    public ProtectedStore Secrets { get; }
    public FakeTransport Transport { get; } = new();
    public Server Server { get; private set; } = null!;

    public string DataDirectory => System.IO.Path.Combine(Folder, "data");

    public ServerClientSettings Settings(Action<ServerClientSettings>? tweak = null)
    {
        var settings = new ServerClientSettings
        {
            LiveHost = "https://live.example:7430",
            TestHost = "https://test.example:7431",
            Preferences = Preferences,
            SecretStore = Secrets,
            DataDirectory = DataDirectory,
            Transport = Transport,
            DecodeRepliesOnWorkerThread = false,
        };
        tweak?.Invoke(settings);
        return settings;
    }

    /// <summary>An install that already has its player and creation key, on this app version.</summary>
    public void GivePlayer()
    {
        Preferences.SetString(AuthDetails.PLAYER_ID_KEY, PLAYER_ID);
        Preferences.SetString(AuthDetails.INSTALL_ID_KEY, "install-1");
        Preferences.SetString(AuthDetails.EDITION_VERSION_KEY, TLCore.Utils.Application.GetApplicationVersion());
        Secrets.Write(AuthDetails.CREATION_KEY, CREATION_KEY);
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
        Host.Dispose();
        ReplaceHost();
        return Start(tweak);
    }

    /// <summary>A new stepped runtime in place of the disposed one.</summary>
    protected void ReplaceHost() => Host = new HeadlessHost();

    /// <summary>Steps until the transport saw the number of calls.</summary>
    public void RunUntilCalls(int calls, int maxFrames = 600) =>
        Assert.True(Host.RunUntil(() => Transport.Calls.Count >= calls, maxFrames), $"expected {calls} calls, saw {Transport.Calls.Count}");

    public void RunUntil(Func<bool> condition, int maxFrames = 600) => Assert.True(Host.RunUntil(condition, maxFrames));

    public virtual void Dispose()
    {
        Server?.StopQueue();
        TLServer.Requests.ServerRequestQueue.Install(null);
        Host.Dispose();
        Resources.ContentRoot = m_previousContentRoot;
        HubEventRegistry.ResetAll();
        Directory.Delete(Folder, recursive: true);
    }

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

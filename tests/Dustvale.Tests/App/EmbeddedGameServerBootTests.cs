using App;
using GameServer;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLCore;
using TLCore.Events;

namespace Dustvale.Tests.App;

/// <summary>The game as it starts for a player: the built-in server in its process, then the real start-up scene.</summary>
public sealed class EmbeddedGameServerBootTests : IDisposable
{
    /// <summary>Replies come from real threads; on a busy machine the server's first answers can take seconds.</summary>
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromSeconds(120);

    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-embedded-boot").FullName;
    private readonly DevicePlatform m_previousPlatform = DevicePlatform.Current;

    public EmbeddedGameServerBootTests()
    {
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        // The desktop's own device set over this data folder, as the game has it; not one another test left.
        DevicePlatform.Current = DevicePlatform.Desktop();
        HubEventRegistry.ResetAll();
        TLServer.Requests.ServerRequestQueue.Install(null);
    }

    public void Dispose()
    {
        DevicePlatform.Current = m_previousPlatform;
        TLServer.Requests.ServerRequestQueue.Install(null);
        HubEventRegistry.ResetAll();
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Fact]
    public async Task FirstStart_CreatesThePlayerInTheServersOwnPrivateDatabase_WhichKeepsItForTheNextStart()
    {
        string playerId;
        string abGroup;
        using (EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0))
        using (var host = new HeadlessHost())
        {
            StartupScene.Register();
            host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (waited.Elapsed < MAX_WAIT && Vidodide.Server?.GetHasAuthPlayer() != true)
            {
                host.Step();
                Thread.Sleep(2);
            }
            playerId = Vidodide.Server?.GetPlayerID() ?? "";
            abGroup = Vidodide.Server?.GetClientABGroupIDFromTestID(ClientABTests.START_BUTTON_LABEL) ?? "";
        }

        string folder = Path.Combine(m_dataDir, EmbeddedGameServer.DATA_FOLDER_NAME);
        await using SqliteGameStore store = await SqliteGameStore.OpenAsync(folder, 0, _ => { });
        Assert.True(playerId != "", "the start-up did not sign a player in within " + MAX_WAIT);
        Assert.Equal(1, await store.CountAsync());
        Assert.Equal("player", (await store.FindAsync(playerId))!.Player["object_type"]);
        // The shipped client A/B test was drawn and sent with the creation: its group's letter is on the player.
        var groups = (Dictionary<string, object?>)(await store.FindAsync(playerId))!.Player["client_ab_groups"]!;
        Assert.Equal(abGroup == ClientABTests.GROUP_PLAY ? "A" : "B", groups[ClientABTests.START_BUTTON_LABEL]);
        Assert.Contains(abGroup, new[] { ClientABTests.GROUP_PLAY, ClientABTests.GROUP_LETS_GO });
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, SqliteGameStore.FILE_NAME)));
        Assert.False(File.Exists(Path.Combine(folder, PlayersFile.FILE_NAME)));
    }

    [Fact]
    public void GameBoot_ServerStartsBesideTheFirstScene_TheClientStillPinsThePublishedServerAndSignsThePlayerIn()
    {
        bool signedIn = false;
        string usersAddress = "";
        var waited = System.Diagnostics.Stopwatch.StartNew();
        long machineTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long clockAtStart = 0;
        int code = GameBoot.Run(new AppOptions { Headless = true, Frames = 200_000 }, runtime =>
        {
            clockAtStart = runtime.WallClock.NowEpochMs;
            runtime.AddPhaseHandler(FramePhase.Update, () =>
            {
                if (usersAddress == "") usersAddress = Vidodide.Server?.GetEndpointAddress("users") ?? "";
                signedIn = Vidodide.Server?.GetHasAuthPlayer() == true;
                if (signedIn || waited.Elapsed > MAX_WAIT) runtime.RequestQuit();
                else Thread.Sleep(2);
            });
        });

        Assert.Equal(0, code);
        // The client took the address the server published, however far the server had got when the scene began;
        // the sign-in over HTTPS to its self-signed certificate shows it took the pin too.
        var published = new TLServer.Server.ServerClientSettings();
        published.Apply(File.ReadAllText(Path.Combine(m_dataDir, TLServer.Server.ServerClientSettings.LOCAL_SERVER_FILE)));
        Assert.NotNull(published.LocalCertificateSha256);
        Assert.Equal(published.LiveHost + "/users", usersAddress);
        Assert.True(signedIn);
        // The headless game's clock started at the machine's time, so it agrees with the server's.
        Assert.InRange(clockAtStart, machineTime - 1_000, machineTime + (long)MAX_WAIT.TotalMilliseconds);
    }
}

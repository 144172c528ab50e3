using App;
using GameServer;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using TLCore;
using TLCore.Events;

namespace Dustvale.Tests.App;

/// <summary>The game as it starts for a player: the built-in server in its process, then the real start-up scene.</summary>
public sealed class EmbeddedGameServerBootTests : IDisposable
{
    private const int MAX_FRAMES = 3000;

    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-embedded-boot").FullName;

    public EmbeddedGameServerBootTests()
    {
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        HubEventRegistry.ResetAll();
        TLServer.Requests.ServerRequestQueue.Install(null);
    }

    public void Dispose()
    {
        TLServer.Requests.ServerRequestQueue.Install(null);
        HubEventRegistry.ResetAll();
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Fact]
    public async Task FirstStart_CreatesThePlayerInTheServersOwnPrivateDatabase_WhichKeepsItForTheNextStart()
    {
        string playerId;
        using (EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0))
        using (var host = new HeadlessHost())
        {
            StartupScene.Register();
            host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
            for (int i = 0; i < MAX_FRAMES && Vidodide.Server?.GetHasAuthPlayer() != true; i++)
            {
                host.Step();
                Thread.Sleep(2);
            }
            playerId = Vidodide.Server?.GetPlayerID() ?? "";
        }

        string folder = Path.Combine(m_dataDir, EmbeddedGameServer.DATA_FOLDER_NAME);
        await using SqliteGameStore store = await SqliteGameStore.OpenAsync(folder, 0, _ => { });
        Assert.NotEqual("", playerId);
        Assert.Equal(1, await store.CountAsync());
        Assert.Equal("player", (await store.FindAsync(playerId))!.Player["object_type"]);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, SqliteGameStore.FILE_NAME)));
        Assert.False(File.Exists(Path.Combine(folder, PlayersFile.FILE_NAME)));
    }
}

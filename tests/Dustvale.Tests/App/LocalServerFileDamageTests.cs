using App;
using Platform.Storage;
using TLServer.Server;

namespace Dustvale.Tests.App;

/// <summary>
/// The built-in server's address file when something stands in its way: a folder that cannot even be moved
/// aside leaves the address in memory for this run, and the client still finds its server; nothing unfinished
/// is left beside it.
/// </summary>
public sealed class LocalServerFileDamageTests : IDisposable
{
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_root = Directory.CreateTempSubdirectory("dustvale-local-server-file").FullName;

    public LocalServerFileDamageTests() => Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_root);

    public void Dispose()
    {
        ServerClientSettings.KeepLocalServerInMemory(null);
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(m_root, recursive: true);
    }

    [Fact]
    public void AFolderThatCannotBeMovedAside_TheAddressStaysInMemory_AndTheClientReachesTheServer()
    {
        string file = Path.Combine(m_root, ServerClientSettings.LOCAL_SERVER_FILE);
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "marker"), "someone's files");
        // Every name a damaged copy could take is in use already.
        for (int n = 1; n <= DamagedFile.MAX_KEPT; n++)
        {
            File.WriteAllText(file + DamagedFile.SUFFIX + n, "");
        }

        using EmbeddedGameServer server = EmbeddedGameServer.Start(m_root, port: 0);
        ServerClientSettings settings = ServerClientSettings.Load();

        Assert.Equal(server.BaseAddress.ToString().TrimEnd('/'), settings.LiveHost);
        Assert.Equal(server.Thumbprint, settings.LocalCertificateSha256);
        Assert.True(EmbeddedGameServer.Answers(new Uri(settings.LiveHost), settings.LocalCertificateSha256), "the server answers at the address kept in memory");
        Assert.Equal("someone's files", File.ReadAllText(Path.Combine(file, "marker")));
        Assert.Empty(Directory.GetFileSystemEntries(m_root, "*" + AtomicFile.TEMP_SUFFIX + "*"));
    }
}

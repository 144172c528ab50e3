/*
 * Checks that ServerClientSettings.Load holds back until the task given to AwaitLocalServer ends,
 * then takes the published file or, after a failed start, the default host. The constructor points
 * the data root variable at a new temporary folder, and Dispose clears the awaited task and
 * restores the variable. The variable belongs to the whole process, so code running at the same
 * time sees the change too.
 */
using Platform.Storage;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>The server client's settings read while the local game server of the process is still starting.</summary>
public sealed class LocalServerWaitTests : IDisposable
{
    private const string PUBLISHED = "{\"live_host\": \"https://127.0.0.1:9443\", \"certificate_sha256\": \"00112233445566778899AABBCCDDEEFF00112233445566778899AABBCCDDEEFF\"}";

    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the old value before it is
    /// overridden.
    /// </summary>
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-local-server-wait").FullName;

    public LocalServerWaitTests() => Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);

    public void Dispose()
    {
        ServerClientSettings.AwaitLocalServer(null);
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Fact]
    public void Load_WhileTheServerStarts_WaitsAndTakesTheFileItPublishes()
    {
        var starting = new TaskCompletionSource();
        ServerClientSettings.AwaitLocalServer(starting.Task);

        // Load blocks its caller, so it runs on another thread while this one plays the starting
        // server.
        Task<ServerClientSettings> loading = Task.Run(ServerClientSettings.Load);
        Assert.False(loading.Wait(200));
        // The file has to be in place before the task completes, because completion is what lets
        // Load go on and read it.
        File.WriteAllText(Path.Combine(m_dataDir, ServerClientSettings.LOCAL_SERVER_FILE), PUBLISHED);
        starting.SetResult();

        Assert.True(loading.Wait(RealTimeWait.MAX_WAIT), "the settings did not load within " + RealTimeWait.MAX_WAIT + " of the server's start");
        Assert.Equal("https://127.0.0.1:9443", loading.Result.LiveHost);
        Assert.StartsWith("0011", loading.Result.LocalCertificateSha256);
    }

    [Fact]
    public void Load_ServerFailedToStart_GoesOnWithTheShippedSettings()
    {
        ServerClientSettings.AwaitLocalServer(Task.FromException(new InvalidOperationException("port refused")));

        ServerClientSettings settings = ServerClientSettings.Load();

        Assert.Equal(ServerClientSettings.DEFAULT_HOST, settings.LiveHost);
        Assert.Null(settings.LocalCertificateSha256);
    }
}

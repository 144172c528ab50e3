using System.Text;
using Dustvale.Tests.core.save;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLCore.SaveData;
using TLServer.Server;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.core.storage;

/// <summary>
/// The real start-up over a data folder a player's disk or a bad server could leave: the game reaches its start
/// screen, keeps everything readable, and keeps each damaged piece aside byte for byte with a log line naming it.
/// </summary>
public sealed class DamagedDataFolderBootTests : IDisposable
{
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_previousContentRoot = Resources.ContentRoot;
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "dustvale-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedDataFolderBootTests()
    {
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
        ResetStatics();
        LevelDataBorla.s_levelsRequest = GameRequests.LevelRequest.GetLevels;
    }

    public void Dispose()
    {
        RestoreStatics();
        Resources.ContentRoot = m_previousContentRoot;
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, true);
        }
    }

    private readonly string m_bomb = SaveStore.InflatingRecord(256 * 1024 * 1024);

    private string PrefsPath => Path.Combine(m_dataDir, JsonFilePreferenceStore.FILE_NAME);

    private string NewestSnapshot => Path.Combine(m_dataDir, DataPaths.PERSISTENT_FOLDER_NAME, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1");

    /// <summary>A preference file with a readable boot count, a gzip bomb for a bucket and one entry of no known kind.</summary>
    private byte[] WriteDamagedPreferences()
    {
        var writer = new JsonFilePreferenceStore(PrefsPath, _ => { });
        // A returning player on this version: the start-up loads the snapshot rather than starting the cache afresh.
        writer.SetString(AuthDetails.PLAYER_ID_KEY, "player-1");
        writer.SetString(AuthDetails.INSTALL_ID_KEY, "install-1");
        writer.SetString(AuthDetails.EDITION_VERSION_KEY, TLCore.Utils.Application.GetApplicationVersion());
        new ProtectedStore().Write(AuthDetails.CREATION_KEY, "creation-secret");
        writer.SetString(BucketUseStats.BUCKET_KEY, SaveStore.PackedRecord("{\"stats_boot_count\":7}"));
        writer.SetString(BucketRating.BUCKET_KEY, m_bomb);
        writer.Flush();
        string text = File.ReadAllText(PrefsPath);
        byte[] damaged = Encoding.UTF8.GetBytes(text.Replace("\"values\": {", "\"values\": {\"odd\": {\"bool\": true},", StringComparison.Ordinal));
        File.WriteAllBytes(PrefsPath, damaged);
        return damaged;
    }

    /// <summary>A newest snapshot that unpacks but is no snapshot graph.</summary>
    private byte[] WriteWrongShapedSnapshot()
    {
        byte[] file = Dustvale.Tests.server_client.SnapshotDamageTests.SnapshotFile("{}");
        Directory.CreateDirectory(Path.GetDirectoryName(NewestSnapshot)!);
        File.WriteAllBytes(NewestSnapshot, file);
        return file;
    }

    [Fact]
    public void Boot_DamagedPreferencesAndSnapshot_ReachesStartScreenKeepingReadableDataAndDamageAside()
    {
        byte[] preferences = WriteDamagedPreferences();
        byte[] snapshot = WriteWrongShapedSnapshot();
        using var log = new LogCapture();
        var network = new FakeNetworkReachability { IsReachable = false };
        DevicePlatform.Current = new DevicePlatform(new DesktopNativeDevice(), new DesktopNotificationService(), network, new JsonFilePreferenceStore(warn: Log.Warning));

        using (var host = new HeadlessHost())
        {
            StartupScene.Register();
            host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
            Assert.True(host.RunUntil(() => ScreenManager.Instance?.GetCurrentScreen() is StartScreen, 300), "start screen");
            host.Runtime.SetPaused(true);
        }

        string prefsAside = PrefsPath + JsonFilePreferenceStore.CORRUPT_SUFFIX + "1";
        Assert.Equal(preferences, File.ReadAllBytes(prefsAside));
        Assert.True(log.Has(LogLevel.Warning, prefsAside));
        Assert.True(log.Has(LogLevel.Error, "\"" + BucketRating.BUCKET_KEY + BucketBase.CORRUPT_SUFFIX + "\""));
        Assert.True(log.Has(LogLevel.Warning, Path.GetFileName(NewestSnapshot)));
        Assert.Equal(snapshot, File.ReadAllBytes(NewestSnapshot + DamagedFile.SUFFIX + "1"));
        // The snapshot the pause wrote in its place reads back whole.
        byte[]? graph = CacheSnapshotFormat.Unpack(File.ReadAllBytes(NewestSnapshot), int.MaxValue);
        Assert.NotNull(graph);
        Assert.NotNull(CacheSnapshotFormat.Deserialize(graph, new ServerCache(null!), out string problem));
        Assert.Equal("", problem);

        var saved = new JsonFilePreferenceStore(PrefsPath, _ => { });
        Assert.Equal(m_bomb, saved.GetString(BucketRating.BUCKET_KEY + BucketBase.CORRUPT_SUFFIX));
        Assert.Equal(8, SaveStore.Boot(saved).GetInt(BucketUseStats.BOOT_COUNT));
        Assert.False(saved.HasKey("odd"));
    }
}

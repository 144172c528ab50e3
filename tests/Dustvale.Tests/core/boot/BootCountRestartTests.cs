/*
 * Checks that the boot count carries over between runs through a JSON file in a temporary folder.
 * Each Launch builds a new host, platform and save store over that file, creates the use stats
 * manager and returns the Info log lines, where the count appears.
 */
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLCore;

namespace Dustvale.Tests.Core.Boot;

/// <summary>Start-up counting over the real preference file, as two launches of the app see it.</summary>
public sealed class BootCountRestartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each starts with an empty folder and
    /// therefore at boot 1.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("dustvale-boots").FullName;

    private string PrefsPath => Path.Combine(m_folder, JsonFilePreferenceStore.FILE_NAME);

    public void Dispose()
    {
        DevicePlatform.Current = null!;
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>One launch: the start-up's save store and counters over the file, then the quit save point.</summary>
    private List<string> Launch(bool saveOnQuit = true)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        DevicePlatform.Current = new DevicePlatform(new RecordingNativeDevice(), new RecordingNotificationService(),
            new FakeNetworkReachability(), new JsonFilePreferenceStore(PrefsPath));
        var services = new BootstrapServices();
        var save = services.CreateSaveDataManager();
        // The store is initialised before the stats manager is created over it, so the earlier
        // count is there to be raised.
        save.Initialise(null);
        services.CreateUseStatsManager(save);
        // The raised count reaches the file only at this point. A launch that skips it leaves
        // nothing behind, and the next one logs boot 1 again.
        if (saveOnQuit) save.Save();
        return log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
    }

    [Fact]
    public void SecondLaunch_SameDataFolder_LogsTheBootCountOfTheFirstPlusOne()
    {
        Assert.Contains(Launch(), l => l.StartsWith("Boot 1,", StringComparison.Ordinal));
        Assert.Contains(Launch(), l => l.StartsWith("Boot 2,", StringComparison.Ordinal));
        Assert.Contains(Launch(), l => l.StartsWith("Boot 3,", StringComparison.Ordinal));
    }

    [Fact]
    public void SecondLaunch_FirstNeverReachedItsSavePoint_CountsAsFirstBoot()
    {
        Launch(saveOnQuit: false);
        Assert.Contains(Launch(), l => l.StartsWith("Boot 1,", StringComparison.Ordinal));
    }
}

using Platform.Core;
using Platform.Device;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow;

/// <summary>
/// A first start on a new install with no game server: an empty data folder of its own (or one holding a saved
/// game's preference file) read through the real preference file store, the shipped content, the real level
/// request (answered from the shipped snapshot) and no network. Undone on dispose.
/// </summary>
public sealed class FreshInstall : IDisposable
{
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_previousContentRoot = Resources.ContentRoot;
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "dustvale-install-" + Guid.NewGuid().ToString("N"));

    /// <param name="savedPrefs">A saved game's preference file to start from; null for a new install.</param>
    public FreshInstall(string? savedPrefs = null)
    {
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        if (savedPrefs is not null)
        {
            Directory.CreateDirectory(m_dataDir);
            File.Copy(savedPrefs, Path.Combine(m_dataDir, Platform.Storage.JsonFilePreferenceStore.FILE_NAME));
        }
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
        ResetStatics();
        // The real level request, answered by whatever the client holds; nobody is there to ask.
        LevelDataBorla.s_levelsRequest = GameRequests.LevelRequest.GetLevels;
        Devices = new DevicePlatform(new RecordingNativeDevice(), new RecordingNotificationService(), new FakeNetworkReachability { IsReachable = false },
            new Platform.Storage.JsonFilePreferenceStore(warn: Log.Warning))
        {
            Haptics = new RecordingHapticsDevice(),
        };
        DevicePlatform.Current = Devices;
    }

    public DevicePlatform Devices { get; }

    public RecordingNativeDevice Device => (RecordingNativeDevice)Devices.Native;

    public void Dispose()
    {
        RestoreStatics();
        Resources.ContentRoot = m_previousContentRoot;
        Environment.SetEnvironmentVariable(Platform.Storage.DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }
}

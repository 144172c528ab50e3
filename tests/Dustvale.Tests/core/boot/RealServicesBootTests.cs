using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Input;
using Platform.Storage;
using TLCore;
using TLCore.UI;
using TLCore.Utils;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.Core.Boot;

/// <summary>
/// The shipped start-up scene with the real start-up services over a preference file in a throw-away data
/// folder: each service the start-up creates is installed and answers. The device facts and the network are
/// the recording stand-ins; nothing under test is replaced.
/// </summary>
public sealed class RealServicesBootTests : IDisposable
{
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "dustvale-real-boot-" + Guid.NewGuid().ToString("N"));
    private readonly Func<string> m_previousDeviceId = VendorID.DeviceIdentifierSource;
    private readonly Func<string?> m_previousRead = VendorID.ReadStored;
    private readonly Action<string> m_previousWrite = VendorID.WriteStored;
    private HeadlessHost? m_host;

    public RealServicesBootTests()
    {
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        // A device without an id of its own: the vendor id is made at random, so only the store can keep it.
        VendorID.DeviceIdentifierSource = static () => VendorID.DEVICE_ID_NOT_AVAILABLE;
    }

    public void Dispose()
    {
        m_host?.Dispose();
        RestoreStatics();
        VendorID.DeviceIdentifierSource = m_previousDeviceId;
        VendorID.ReadStored = m_previousRead;
        VendorID.WriteStored = m_previousWrite;
        ContentDelivery.BaseUrl = null!;
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, true);
        }
    }

    /// <summary>One launch of the app over the data folder: the real start-up scene, offline.</summary>
    private HeadlessHost Launch(string scene = StartupScene.NAME)
    {
        m_host?.Dispose();
        ResetStatics();
        DevicePlatform.Current = new DevicePlatform(new RecordingNativeDevice(), new RecordingNotificationService(),
            new FakeNetworkReachability { IsReachable = false }, new JsonFilePreferenceStore(Path.Combine(m_dataDir, JsonFilePreferenceStore.FILE_NAME)));
        m_host = new HeadlessHost();
        StartupScene.Register();
        AnalyticsDebugPreviewScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        m_host.Step(2);
        Assert.NotNull(Bootstrap.Instance);
        return m_host;
    }

    /// <summary>The app goes to the background and ends, as closing the window does.</summary>
    private static void Close(HeadlessHost host)
    {
        host.Runtime.SetPaused(true);
        host.Runtime.Quit();
    }

    [Fact]
    public void TwoLaunches_VendorIdMadeOnceKeptInTheSaveStore_SessionsCounted()
    {
        HeadlessHost host = Launch();
        string first = VendorID.get();
        Assert.StartsWith(VendorID.PackageIdentifier + ":", first);
        Assert.Equal(1, Vidodide.Core!.GetUseStats()!.GetNumberOfSessions());
        Close(host);
        var saved = new TLCore.SaveData.SaveDataManager(new JsonFilePreferenceStore(Path.Combine(m_dataDir, JsonFilePreferenceStore.FILE_NAME)));
        saved.Initialise(null);
        Assert.Equal(first, saved.GetString(VendorID.SAVE_KEY, null, ""));

        host = Launch();

        Assert.Equal(first, VendorID.get());
        Assert.Equal(2, Vidodide.Core.GetUseStats()!.GetNumberOfBoots());
        Assert.Equal(2, Vidodide.Core.GetUseStats()!.GetNumberOfSessions());
    }

    [Fact]
    public void Launch_GoingToTheBackground_SendsTheSessionReportThroughAnalytics()
    {
        HeadlessHost host = Launch();
        host.StepSeconds(3);

        host.Runtime.SetPaused(true);

        // The social service takes every named event; its stand-in records each one as a line.
        var reports = File.ReadAllLines(Platform.Analytics.SocialEventsSdk.Record.FilePath)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "app_event" && e.GetProperty("name").GetString() == TLCore.Stats.UseStatsManager.SESSION_LENGTH_EVENT)
            .ToList();
        // start, end, length, ad showing, and the names the canvas scan found.
        var parameters = Assert.Single(reports).GetProperty("parameters").EnumerateObject().Select(p => p.Name).ToList();
        Assert.InRange(parameters.Count, 5, 6);
        Assert.Contains("session_length", parameters);
        // Without a player the game-server recorder keeps its batch as a page for a later settings update.
        Assert.True(File.Exists(TLAnalytics.Analytics.AnalyticLocalStorage.PagePath(0)));
    }

    [Fact]
    public void Launch_TheAnalyticsComponent_TakesTheCrashReportServiceOnceItsDependenciesAnswer()
    {
        using var log = new LogCapture();
        HeadlessHost host = Launch();

        Assert.True(host.RunUntil(() => Platform.Reporting.CrashReporter.IsDefaultInstanceTaken, 120), "the crash-report service taken");
        Assert.False(log.Has(LogLevel.Error, "crash-report dependencies"));
    }

    [Fact]
    public void AnalyticsDebugPreview_ShowsEachNamedEventTheGameSendsAsALine()
    {
        HeadlessHost host = Launch(AnalyticsDebugPreviewScene.NAME);
        try
        {
            Assert.True(host.RunUntil(() => TLAnalytics.Analytics.AnalyticsHandler.Providers.OfType<TLAnalytics.Analytics.AnalyticDebugProvider>().Any(), 60), "the debug provider joined");
            Vidodide.Analytics!.SendEvent("settings_pressed");
            host.Step();

            var text = GameObject.Find(TLAnalytics.Analytics.AnalyticDebugProvider.OBJECT_NAME)?.GetComponent<Platform.UI.Text>();
            Assert.NotNull(text);
            Assert.Contains("settings_pressed", text!.Content);
        }
        finally
        {
            TLAnalytics.Analytics.AnalyticDebugProvider.EnableOnScreenDebug(false);
        }
    }

    [Fact]
    public void Launch_InputController_ReadsThePointerAndIsBlockedByAnOpenBlockingPopUp()
    {
        HeadlessHost host = Launch();
        var input = FakeInputSource.Install(host.Runtime);
        input.PressAt(4, 4);
        Assert.True(ReadsThePointerOnceNothingElseIsUp(host));

        var popUp = PopUpBase.ShowPopup<PopUpForceConnection>(PopupTemplates.FORCE_CONNECTION);
        Assert.NotNull(popUp);
        host.Step();
        Assert.False(Vidodide.Core!.GetMouseButton(0));

        popUp!.Close();
        Assert.True(host.RunUntil(() => !popUp.Exists(), 120));
        Assert.True(ReadsThePointerOnceNothingElseIsUp(host));
    }

    /// <summary>
    /// The launch's own pop-ups come when they come (a slow machine sees them later): each one is closed as it
    /// appears, until a frame with none up reads the held pointer.
    /// </summary>
    private static bool ReadsThePointerOnceNothingElseIsUp(HeadlessHost host) => host.RunUntil(() =>
    {
        foreach (var other in GameObject.FindObjectsByType<PopUpBase>()) other.Close();
        return PopUpBase.NumPopupsActive() == 0 && Vidodide.Core!.GetMouseButton(0);
    }, 240);

    [Fact]
    public void Launch_WebResources_DownloadOnceThenAnswerFromTheDataFolder()
    {
        using var server = new Web.LoopbackImageServer();
        server.Serve("art/banner.png", [1, 2, 3, 4]);
        server.Serve("art/versioned.png", [5, 6]);
        ContentDelivery.BaseUrl = server.BaseUrl;
        HeadlessHost host = Launch();
        var results = new List<bool>();

        Vidodide.Core!.CacheResource("art/banner.png", "banner", results.Add);
        Assert.True(RealTimeWait.Step(host, () => results.Count == 1), "the banner's download did not end within " + RealTimeWait.MAX_WAIT);
        Vidodide.Core.CacheResource("art/missing.png", "missing", results.Add);
        Assert.True(RealTimeWait.Step(host, () => results.Count == 2), "the missing picture's download did not end within " + RealTimeWait.MAX_WAIT);
        // A query after the extension is no part of the file's name.
        Vidodide.Core.CacheResource("art/versioned.png?v=2", "versioned", results.Add);
        Assert.True(RealTimeWait.Step(host, () => results.Count == 3), "the versioned picture's download did not end within " + RealTimeWait.MAX_WAIT);

        Assert.Equal(new[] { true, false, true }, results);
        Assert.EndsWith(".png", Vidodide.Core.GetCachedResource("art/versioned.png?v=2"));
        Assert.True(Vidodide.Core.IsResourceCached("art/banner.png"));
        Assert.False(Vidodide.Core.IsResourceCached("art/missing.png"));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(Vidodide.Core.GetCachedResource("art/banner.png")!));

        // The next launch finds it in the list on disk and downloads nothing.
        Close(host);
        host = Launch();
        int before = server.Hits("art/banner.png") + server.Hits("art/missing.png");
        Vidodide.Core!.CacheResource("art/banner.png", "banner", results.Add);
        Vidodide.Core.CacheResource("art/versioned.png?v=2", "versioned", results.Add);
        Assert.Equal(new[] { true, true }, results.Skip(3));
        Assert.Equal(5, results.Count);
        Assert.Equal(before, server.Hits("art/banner.png") + server.Hits("art/missing.png"));
        Assert.Equal(1, server.Hits("art/versioned.png"));
    }

    [Fact]
    public void SettingsSwitches_SoundMutesTheEffectsAndBothStayOffAfterARelaunch()
    {
        HeadlessHost host = Launch();
        var popUp = PopUpBase.ShowPopup<TLUserInterface.PopUpSettings>(TLUserInterface.PopUpSettings.PREFAB_NAME);
        Assert.NotNull(popUp);
        host.Step(2);
        var mixer = Resources.Load<Platform.Audio.AudioMixer>(GameAudio.MIXER_PATH)!;
        Assert.True(mixer.FindGroup(GameAudio.SFX_GROUP)!.EffectiveVolume > 0f);
        Assert.True(Vidodide.Haptics!.GetEnabled());
        // The rate-us prompt's store page comes from the shipped settings.
        Assert.StartsWith("https://", TLRating.UI.RatePopUp.AppStoreURL());

        popUp!.OnSoundTogglePressed();
        popUp.OnHapticTogglePressed();
        host.Step(2);

        Assert.False(Vidodide.Audio!.SFXEnabled);
        Assert.Equal(0f, mixer.FindGroup(GameAudio.SFX_GROUP)!.EffectiveVolume);
        Assert.False(Vidodide.Haptics.GetEnabled());
        Close(host);

        host = Launch();
        mixer = Resources.Load<Platform.Audio.AudioMixer>(GameAudio.MIXER_PATH)!;
        Assert.False(Vidodide.Audio!.SFXEnabled);
        Assert.Equal(0f, mixer.FindGroup(GameAudio.SFX_GROUP)!.EffectiveVolume);
        Assert.False(Vidodide.Haptics!.GetEnabled());
    }
}

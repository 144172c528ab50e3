/*
 * Builds a small running game for pop-up tests by filling the static entry points that game code
 * reads: device, clock, URL opener, consent server, core UI, save, analytics, texts and settings.
 * The constructor goes from the host up to the services, since later steps use objects made by
 * earlier ones, and ends with one frame. Tests steer it through Settings, Stats and Now, and read
 * results from Save, Events, Urls and Uploads. Because the state is static, two fixtures must not
 * be alive at once, and each must be disposed.
 */
using System.Numerics;
using Dustvale.Tests.Core.Boot;
using Dustvale.Tests.core.save;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Events;
using TLCore.Interface;
using TLCore.SaveData;
using TLCore.UI;
using TLCore.Utils;
using TLGameSettings.GameSettings;
using TLGDPR;
using TLServer.Requests;

namespace Dustvale.Tests.Core.Popups;

/// <summary>
/// A fresh run with a framework canvas, the core UI, a save store over memory, recorded analytics, remote
/// settings that tests edit, a recording URL opener and consent uploader, and a fixed wall clock.
/// </summary>
public sealed class PopupFixture : IDisposable
{
    public const long NOW = 1_800_000_000_000;

    public PopupFixture(Action<GameSettings>? settings = null)
    {
        // Drops subscriptions left by earlier tests before new objects can subscribe.
        HubEventRegistry.ResetAll();
        Host = new HeadlessHost();
        Preferences = new MemoryPreferenceStore();
        // Native, like Stats, Urls, Events and Uploads, has a property initialiser, which runs
        // before this body; that is why it can be passed on here.
        DevicePlatform.Current = new DevicePlatform(Native, new RecordingNotificationService(), new FakeNetworkReachability(), Preferences);
        // The lambda reads Now on each call, so a test moves the game's time by setting Now.
        TimeUtils.Clock = () => Now;
        UrlOpener.Current = Urls;
        // Each call makes a new server, but they share the Uploads list, so a test sees uploads
        // from whichever instance sent them.
        GDPRServer.Factory = () => new RecordingGDPRServer(Uploads);

        Canvas = UIBuilder.CreateCanvas("FrameworkCanvas", new Vector2(1080, 1920));
        UIBuilder.CreateEventSystem();
        var config = new GameObject("CoreUIInterface").AddComponent<CoreUIInterface>();
        // The canvas and the info pop-up must be set on the config before CoreUI.Initialise
        // receives it.
        config.m_canvas = Canvas.GameObject;
        config.m_infoPopUp = Resources.Load<GameObject>(PopupTemplates.INFO);
        CoreUI = new CoreUI();
        CoreUI.Initialise(config);
        // Reads from the same preference store that the device platform was given, so saved values
        // and bare preference entries live side by side.
        Save = SaveStore.Boot(Preferences);
        var device = new GameObject(DeviceSettingsManager.OBJECT_NAME).AddComponent<DeviceSettingsManager>();
        // Save, device and CoreUI must exist by now, as they are handed over here. The null
        // arguments leave those services unset.
        Vidodide.InitialiseCoreUmbrella(Save, Stats, device, null, CoreUI, null, null, null, null);
        Analytics = new RecordingServices.RecordingAnalyticsManager(Events);
        // Handler and manager write to the same Events list, so their entries stand in the order
        // in which they were sent.
        Vidodide.InitialiseAnalyticsUmbrella(new RecordingServices.RecordingAnalyticsHandler(Events), Analytics);
        var text = new TLLocalisation.Localisation.TextManager();
        text.Initialise();
        text.SetLanguage("en");
        Vidodide.InitialiseLocalisationUmbrella(text);
        Settings = new GameSettings();
        // The caller's changes are applied before the settings service is built and published.
        // Tests may also edit Settings later, as long as they do so before the code under test
        // reads it.
        settings?.Invoke(Settings);
        SettingsService = new GameSettingsStandIn(Settings);
        Vidodide.InitialiseGameSettingsUmbrella(SettingsService);
        Host.Step();
    }

    /// <summary>
    /// A static constructor runs once, before the first fixture is built, so the templates are
    /// registered by the time the constructor loads one from Resources.
    /// </summary>
    static PopupFixture() => PopupTemplates.Register();

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Preferences { get; }
    public RecordingNativeDevice Native { get; } = new();
    public Canvas Canvas { get; }
    public CoreUI CoreUI { get; }
    public SaveDataManager Save { get; }
    public FakeUseStats Stats { get; } = new();
    public GameSettings Settings { get; }
    public GameSettingsStandIn SettingsService { get; }
    public RecordingUrlOpener Urls { get; } = new();
    public List<string> Events { get; } = [];
    public RecordingServices.RecordingAnalyticsManager Analytics { get; }
    public List<GDPRConsentRecord.Element> Uploads { get; } = [];
    public long Now { get; set; } = NOW;

    /// <summary>The close types of the "player_popup" events sent so far.</summary>
    public IEnumerable<string?> PopupCloseTypes => Analytics.Delivered.OfType<PlayerPopupSchema>().Select(s => s.GetCloseType());

    /// <summary>
    /// Undoes the static overrides, which would otherwise outlive the test. The event registry is
    /// cleared after the host is disposed, so that subscriptions still present during its teardown
    /// go as well.
    /// </summary>
    public void Dispose()
    {
        TimeUtils.Clock = null!;
        UrlOpener.Current = new DesktopUrlOpener();
        GDPRServer.Factory = null!;
        Host.Dispose();
        HubEventRegistry.ResetAll();
    }

    /// <summary>
    /// Usage figures under the test's control: Plays and Updated can be set freely, while boots and
    /// sessions stay at 1 and session time at 0.
    /// </summary>
    public sealed class FakeUseStats : IUseStatsService
    {
        public int Plays { get; set; }
        public bool Updated { get; set; }
        public void DoOnApplicationPause(bool paused) { }
        public void RecordANewPlay() => Plays++;
        public int GetNumberOfBoots() => 1;
        public int GetNumberOfSessions() => 1;
        public int GetTotalNumberOfPlays() => Plays;
        public long GetTimeSinceSessionStartTime() => 0;
        public bool GetHasBeenUpdated() => Updated;
    }

    private sealed class RecordingGDPRServer : GDPRServer
    {
        private readonly List<GDPRConsentRecord.Element> m_uploads;

        public RecordingGDPRServer(List<GDPRConsentRecord.Element> uploads) => m_uploads = uploads;

        /// <summary>
        /// Replaces the sending step with an append, so an upload can be checked as soon as the
        /// call returns.
        /// </summary>
        protected override void Send(GDPRConsentRecord.Element element) => m_uploads.Add(element);
    }
}

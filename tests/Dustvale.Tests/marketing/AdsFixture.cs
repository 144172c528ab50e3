/*
 * Builds the smallest set of services in which a real AdsManager runs, and gives tests the handles
 * to drive and inspect it. The constructor wires the host, network, settings, save store, pop-up
 * canvas and recorders into the static Vidodide access point, and only then creates and
 * initialises the manager. Tests change Settings, Online or Stats, step Host, and read what
 * Analytics and Events have recorded. The wiring is static, so only one fixture should be alive at
 * a time and each must be disposed.
 */
using Platform.Ads;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;
using TLAds.Ads;
using TLAds.Interface;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Events;
using TLCore.Interface;
using TLCore.SaveData;
using TLCore.UI;
using TLGameSettings.GameSettings;
using static Dustvale.Tests.Core.Boot.RecordingServices;

namespace Dustvale.Tests.marketing;

/// <summary>
/// An ads manager with the real mediation provider over a simulated network configured per case, beside a save
/// store, the framework canvas for pop-ups, recorded analytics and settings that name the location "level_complete".
/// </summary>
public sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// The location in the default settings. The rules compare it by exact case, so tests should
    /// pass this constant.
    /// </summary>
    public const string LOCATION = "level_complete";

    public AdsFixture(AdNetworkSettings? network = null, Action<GameSettings>? settings = null, bool blocker = false)
    {
        // Event subscriptions are static and would outlive a test; clearing them first keeps older
        // handlers out. Handlers a test adds must therefore come after this constructor.
        HubEventRegistry.ResetAll();
        Host = new HeadlessHost();
        // Online is read through the lambda whenever the network asks, so a test can cut the
        // connection later. Its initial value of true is set before this constructor body runs.
        Network = new SimulatedAdNetwork(network ?? new AdNetworkSettings(), () => Online);
        // Installed as the current network before the manager is initialised, so that the provider
        // started there works against this instance.
        SimulatedAdNetwork.Install(Network);
        Settings = DefaultSettings();
        // Runs on top of the open defaults and before any service receives the settings, so a case
        // can also shape what the manager sees at start-up.
        settings?.Invoke(Settings);
        // Preferences stay in memory, so saved counters such as watched interstitials start empty
        // for each fixture.
        var save = new SaveDataManager(new MemoryPreferenceStore());
        save.Initialise(new GameObject("SaveConfig").AddComponent<ProjectSaveDataInterface>());
        var canvas = UIBuilder.CreateCanvas("FrameworkCanvas", new System.Numerics.Vector2(1080, 1920));
        var coreUIConfig = new GameObject("CoreUIInterface").AddComponent<CoreUIInterface>();
        coreUIConfig.m_canvas = canvas.GameObject;
        // The templates must be registered before they can be loaded by name, here and for the
        // blocker below.
        PopupTemplates.Register();
        coreUIConfig.m_infoPopUp = Resources.Load<GameObject>(PopupTemplates.INFO);
        var coreUI = new CoreUI();
        coreUI.Initialise(coreUIConfig);
        Stats = new RecordingUseStats(new List<string>());
        // The core, analytics and settings services go in before the manager is initialised,
        // because it works through them. The ads umbrella comes last, as it needs the finished
        // manager.
        Vidodide.InitialiseCoreUmbrella(save, Stats, null, null, coreUI, new TLCore.Network.NetworkSettingsManager(), null, null, null);
        Analytics = new RecordingAnalyticsManager(new List<string>());
        Vidodide.InitialiseAnalyticsUmbrella(Events, Analytics);
        Vidodide.InitialiseGameSettingsUmbrella(new Dustvale.Tests.Core.Boot.GameSettingsStandIn(Settings));
        var config = new GameObject("AdsConfig").AddComponent<AdsInterface>();
        // Without the flag no blocker prefab is assigned, so only tests that ask for one get the
        // blocker pop-up.
        if (blocker) config.m_prefabRewardAdBlocker = Resources.Load<GameObject>(PopupTemplates.REWARD_AD_BLOCKER);
        Manager = new GameObject("AdsManager").AddComponent<AdsManager>();
        Manager.Initialise(config);
        Vidodide.InitialiseAdsUmbrella(Manager);
    }

    public HeadlessHost Host { get; }
    public SimulatedAdNetwork Network { get; }
    public GameSettings Settings { get; }
    public RecordingUseStats Stats { get; }
    public RecordingAnalyticsManager Analytics { get; }
    public NamedEvents Events { get; } = new();
    public AdsManager Manager { get; }
    public bool Online { get; set; } = true;

    /// <summary>Every rule open: no delays, no cooldowns, the one location allowed, every kind served by "Mopub".</summary>
    public static GameSettings DefaultSettings() => new()
    {
        adPlacementProviderWaterfall = new AdPlacementProviderWaterfall
        {
            interstitial = ["Mopub"],
            reward = ["Mopub"],
            banner = ["Mopub"],
        },
        adSettings = new AdSettings
        {
            interstitialLocationSettings = [new InterstitialLocation { location = LOCATION, canShow = true, cooldown = 0 }],
            rewardAdBlockerSettings = new RewardAdBlockerSettings { enabled = true, duration = 10000, overtimeToKill = 0, retryInterval = 2000 },
        },
    };

    /// <summary>Steps until the network's loads of every kind were answered.</summary>
    public void Loaded() => Host.StepSeconds(Network.Settings.InitSeconds + Network.Settings.LoadSeconds + 0.1f);

    /// <summary>The names of the schemas delivered, oldest first.</summary>
    public List<string> Schemas() => Analytics.Delivered.Select(s => s.EventName).ToList();

    /// <summary>The "app_ad_type" values of the schemas named <paramref name="eventName"/>.</summary>
    public List<string?> Interactions(string eventName) => Analytics.Delivered.Where(s => s.EventName == eventName)
        .Select(s => s.Parameters.FirstOrDefault(p => p.Key == AdSchema.KEY_TYPE).Value as string).ToList();

    /// <summary>
    /// The host stops first, then the event registry is cleared so that no handler reaches the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        HubEventRegistry.ResetAll();
    }

    /// <summary>Named analytics events as (name, "key=value" list).</summary>
    public sealed class NamedEvents : IAnalyticsHandler
    {
        /// <summary>
        /// Grows in sending order and is never cleared, so tests can compare the whole sequence.
        /// </summary>
        public List<(string Name, string Params)> Sent { get; } = new();

        public List<string> Names => Sent.Select(e => e.Name).ToList();

        /// <summary>
        /// The lifecycle, progression and user id calls are accepted but not recorded; only the
        /// SendEvent overloads add to Sent.
        /// </summary>
        public void Initialize(string? userId) { }
        public void DoOnApplicationPause(bool pause) { }
        public void DoOnApplicationQuit() { }
        public void SendEvent(string eventName) => Sent.Add((eventName, ""));
        /// <summary>
        /// Flattens the parameter to text, such as "location=level_complete", so that a test can
        /// compare it as one string.
        /// </summary>
        public void SendEvent(string eventName, string paramName, object? paramVal) => Sent.Add((eventName, $"{paramName}={paramVal}"));
        public void SendEvent(string eventName, AnalyticsHandler.Param[] moreParams) =>
            Sent.Add((eventName, string.Join(",", moreParams.Select(p => $"{p.Name}={p.Value}"))));
        public void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase, AnalyticsHandler.ProgressState progressState, int score) { }
        public void SetUserId(string playerID) { }
    }
}

using Dustvale.Tests.Core;
using Dustvale.Tests.Core.Boot;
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
using TLCore.UI;
using Dustvale.Tests.core.save;
using TLCore.SaveData;
using TLCrossPromotion.CrossPromotion;
using TLGameSettings.GameSettings;
using TLGameplay;
using TLGDPR;

namespace Dustvale.Tests.Metagame;

/// <summary>
/// A fresh run for the meta-game: the save store over in-memory preferences, the framework canvas for pop-ups,
/// the meta-game templates, a recorder of named and schema events, remote settings, and an ad stand-in whose
/// rewarded videos finish or fail as the test says. <see cref="Restart"/> starts a new run over the same preferences.
/// </summary>
public sealed class MetagameFixture : IDisposable
{
    public MetagameFixture(IPreferenceStore? preferences = null, GameSettings? settings = null, long startEpochMs = 1_767_225_600_000)
    {
        HubEventRegistry.ResetAll();
        Host = new HeadlessHost(startEpochMs: startEpochMs);
        TLCore.Utils.TimeUtils.Clock = () => Host.Clock.NowEpochMs;
        Preferences = preferences ?? new MemoryPreferenceStore();
        ToolkitStores.Preferences = Preferences;
        Save = SaveStore.Boot(Preferences);
        Settings = settings ?? new GameSettings();
        Events = new NamedEvents();
        Schemas = new ServiceFixture.RecordingAnalytics();
        Ads = new VideoStandIn();
        var canvas = UIBuilder.CreateCanvas("FrameworkCanvas", new System.Numerics.Vector2(1080, 1920));
        UIBuilder.CreateEventSystem();
        var config = new GameObject("CoreUIInterface").AddComponent<CoreUIInterface>();
        config.m_canvas = canvas.GameObject;
        var coreUI = new CoreUI();
        coreUI.Initialise(config);
        Vidodide.InitialiseCoreUmbrella(Save, null, null, null, coreUI, null, null, null, null);
        Vidodide.InitialiseAnalyticsUmbrella(Events, Schemas);
        Vidodide.InitialiseGameSettingsUmbrella(new GameSettingsStandIn(Settings));
        Vidodide.InitialiseAdsUmbrella(Ads);
        MetagameTemplates.Register();
    }

    public HeadlessHost Host { get; }
    public IPreferenceStore Preferences { get; }
    public SaveDataManager Save { get; }
    public GameSettings Settings { get; }
    public NamedEvents Events { get; }
    public ServiceFixture.RecordingAnalytics Schemas { get; }
    public VideoStandIn Ads { get; }

    public GameSettings.GameplaySettings Gameplay => Settings.gameplaySettings ??= new GameSettings.GameplaySettings();

    /// <summary>Writes the store as the app does when it pauses, and starts a new run over it.</summary>
    public MetagameFixture Restart(long? epochMs = null)
    {
        Save.Save();
        long now = epochMs ?? Host.Clock.NowEpochMs;
        Dispose();
        return new MetagameFixture(Preferences, Settings, now);
    }

    /// <summary>The crew catalogue of the shipped content, on a manager that has run its first frame.</summary>
    public CosmeticManager Cosmetics()
    {
        var manager = MetagameCosmetics.AddManager(new GameObject("CosmeticManager"));
        Host.Step();
        return manager;
    }

    public void Dispose()
    {
        Host.Dispose();
        TLCore.Utils.TimeUtils.Clock = null!;
        ToolkitStores.Preferences = new MemoryPreferenceStore();
    }

    /// <summary>Named events as the providers would receive them.</summary>
    public sealed class NamedEvents : IAnalyticsHandler
    {
        public List<(string Name, Dictionary<string, object?> Values)> Sent { get; } = [];

        public void Initialize(string? userId) { }
        public void DoOnApplicationPause(bool pause) { }
        public void DoOnApplicationQuit() { }
        public void SendEvent(string eventName) => Sent.Add((eventName, new()));
        public void SendEvent(string eventName, string paramName, object? paramVal) => Sent.Add((eventName, new() { [paramName] = paramVal }));
        public void SendEvent(string eventName, AnalyticsHandler.Param[] moreParams) =>
            Sent.Add((eventName, moreParams.ToDictionary(p => p.Name, p => p.Value)));
        public void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase, AnalyticsHandler.ProgressState progressState, int score) { }
        public void SetUserId(string playerID) { }
    }

    /// <summary>Rewarded videos that end with the result the test sets; requests are counted by location.</summary>
    public sealed class VideoStandIn : IAdsManager
    {
        public AdsManager.VideoResult NextResult { get; set; } = AdsManager.VideoResult.Finished;
        public List<string> Requests { get; } = [];

        public void Initialise(AdsManager.IDelegate? adsInterface) { }
        public void SetGDPRManager(IConsentService? gdprManager) { }
        public void SetCrossPromotionDisplay(ICrossPromotionDisplay? crossPromotionDisplay) { }
        public void LoadInterstitial() { }
        public void DoOnApplicationPause(bool pause) { }
        public void TryToShowInterstitial(string location, Action? onFinish) => onFinish?.Invoke();
        public void ShowUserRequestedAd(string location, Action<AdsManager.VideoResult>? onFinish)
        {
            Requests.Add(location);
            onFinish?.Invoke(NextResult);
        }
        public bool CanShowIntersitial(string location) => false;
        public bool CanShowUserRequestedAd(string location) => true;
        public void EnableBannerAds(bool enabled) { }
        public void SetBannerSizeToRegular() { }
        public void SetBannerSizeToRectangular() { }
        public bool IsAdShowing => false;
    }
}

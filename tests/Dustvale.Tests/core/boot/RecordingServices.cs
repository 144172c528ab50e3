/*
 * Replaces the services the start-up creates, so that a test can compare the order of the boot's
 * steps with a list of strings. Each factory notes its entry first and then returns a nested
 * recorder, the base class's object or null. The recorders write to the same list as the
 * factories, so creation, initialisation and pause entries stand in the order they happened. Stats
 * and Settings exist from construction and can be set up before the boot, while AnalyticsManager
 * is null until its factory has run.
 */
using Platform.Core;
using TLAds.Ads;
using TLAds.Interface;
using TLAnalytics.Analytics;
using TLAttribution.Attribution;
using TLCore;
using TLCore.Interface;
using TLCore.SaveData;
using TLCrossPromotion.CrossPromotion;
using TLCrossPromotion.Interface;
using TLMarket.Interface;
using TLMarket.Market;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.Core.Boot;

/// <summary>Start-up services that write every creation, initialisation and lifecycle call to one log.</summary>
public sealed class RecordingServices : BootstrapServices
{
    /// <summary>
    /// The caller's own list, not a copy, so the test sees entries as they are added and may clear
    /// it between steps.
    /// </summary>
    private readonly List<string> m_log;

    public RecordingServices(List<string> log)
    {
        m_log = log;
        // Made here and not in the factory, so a test can set the boot count or session time
        // before the boot asks for them.
        Stats = new RecordingUseStats(log);
        Settings = new GameSettingsStandIn();
    }

    public RecordingUseStats Stats { get; }
    public GameSettingsStandIn Settings { get; }
    public RecordingAnalyticsManager? AnalyticsManager { get; private set; }
    /// <summary>
    /// When false, the factory still notes "usestats" but returns null, which gives a boot without
    /// use statistics.
    /// </summary>
    public bool UseStats { get; set; } = true;

    private void Note(string entry) => m_log.Add(entry);

    public override void InitDebugger() => Note("debugger");

    public override SaveDataManager CreateSaveDataManager()
    {
        Note("save");
        // The base class makes the save manager, so saving is not replaced here, only noted.
        return base.CreateSaveDataManager();
    }

    public override IUseStatsService? CreateUseStatsManager(SaveDataManager saveDataManager)
    {
        Note("usestats");
        return UseStats ? Stats : null;
    }

    public override ICoreUIService? CreateCoreUI(ICoreUIConfiguration? coreUIInterface)
    {
        Note("coreui");
        // Null gives a boot without a core UI service; text, rating, audio and haptics are
        // answered the same way.
        return null;
    }

    public override IServer CreateServer()
    {
        Note("server");
        return new RecordingServer(m_log);
    }

    public override IAttributionManager CreateAttributionManager()
    {
        Note("attribution");
        return new RecordingAttribution(m_log);
    }

    public override ITextService? CreateTextManager()
    {
        Note("text");
        return null;
    }

    public override IGameSettingsService? CreateGameSettingsManager(Behaviour? gameSettingsInterface)
    {
        Note("settings");
        return Settings;
    }

    public override IAnalyticsHandler CreateAnalyticsHandler()
    {
        // The flag records order: it is True only if the settings and localisation accessors are
        // both filled by the time the handler is created.
        Note("analytics handler " + (Vidodide.GameSettings != null && Vidodide.Localisation != null));
        return new RecordingAnalyticsHandler(m_log);
    }

    public override IAnalyticsManager CreateAnalyticsManager()
    {
        Note("analytics manager");
        // Kept as well as returned, so a test can read Delivered afterwards. A second call would
        // replace the one kept.
        return AnalyticsManager = new RecordingAnalyticsManager(m_log);
    }

    public override IConsentService? CreateGDPRManager(Behaviour? gdprInterface)
    {
        Note("gdpr");
        return new RecordingConsent(m_log);
    }

    public override IAdsManager AddAdsManager(GameObject host)
    {
        // Notes the object that carries the ads component and whether the consent accessor is
        // already filled, so a change in the boot order alters the text of the entry.
        Note("ads on " + host.Name + " consent " + (Vidodide.GDPR != null));
        // AddComponent takes no constructor arguments, so the log is handed over in a second call.
        return host.AddComponent<RecordingAdsManager>().Recording(m_log);
    }

    public override ICrossPromotionDisplay CreateCrossPromotionDisplay()
    {
        Note("xpromo display");
        return base.CreateCrossPromotionDisplay();
    }

    public override IMarketManager CreateMarketManager()
    {
        Note("market");
        return new RecordingMarket(m_log);
    }

    public override IRatingService? CreateRatingsManager(Behaviour? ratingInterface)
    {
        Note("rating");
        return null;
    }

    public override IAudioService? CreateAudioManager(Behaviour? audioInterface)
    {
        Note("audio");
        return null;
    }

    public override IHapticsService? AddHapticsManager(GameObject host)
    {
        Note("haptics on " + host.Name);
        return null;
    }

    public sealed class RecordingUseStats : IUseStatsService
    {
        private readonly List<string> m_log;

        public RecordingUseStats(List<string> log) => m_log = log;

        /// <summary>
        /// Starts at 1, the count of a first launch; a test that wants a later launch raises it.
        /// </summary>
        public int Boots { get; set; } = 1;
        public int Sessions { get; set; }
        public int Plays { get; set; }
        public long SinceSessionStart { get; set; }

        public void DoOnApplicationPause(bool paused) => m_log.Add("usestats pause " + paused);
        /// <summary>
        /// Counted but not logged, so plays do not disturb a comparison of the boot's entries.
        /// </summary>
        public void RecordANewPlay() => Plays++;
        public int GetNumberOfBoots() => Boots;
        public int GetNumberOfSessions() => Sessions;
        public int GetTotalNumberOfPlays() => Plays;
        public long GetTimeSinceSessionStartTime() => SinceSessionStart;
    }

    public sealed class RecordingServer : IServer
    {
        private readonly List<string> m_log;

        public RecordingServer(List<string> log) => m_log = log;

        public AuthDetails AuthDetails { get; } = new();
        public void Initialise(Server.IDelegate? serverInterface) => m_log.Add("server init");
        public void WriteOutCache(bool threaded) => m_log.Add("server cache " + threaded);
        /// <summary>
        /// A fixed answer: code that asks sees the live environment.
        /// </summary>
        public bool IsCurrentEnvironmentLive() => true;
        public void DoOnApplicationPause(bool pause) => m_log.Add("server pause " + pause);
        public void DoOnApplicationQuit() => m_log.Add("server quit");
        /// <summary>
        /// The request is dropped: no callback runs, nothing is logged and the returned id is
        /// empty. A test that needs a server reply has to bring it about some other way.
        /// </summary>
        public string QueueRequest(Request request, string? groupId, Action<Dictionary<string, object?>>? errorCallback,
            Action<ResponseObjectHandler>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback, long cacheTimeout, float responseTimeout) => "";
    }

    public sealed class RecordingAttribution : IAttributionManager
    {
        private readonly List<string> m_log;

        public RecordingAttribution(List<string> log) => m_log = log;

        public void CreateAttributionProvider() => m_log.Add("attribution provider");
        public void OnApplicationPause(bool pause) => m_log.Add("attribution pause " + pause);
    }

    public sealed class RecordingAnalyticsHandler : IAnalyticsHandler
    {
        private readonly List<string> m_log;

        public RecordingAnalyticsHandler(List<string> log) => m_log = log;

        /// <summary>
        /// A null user id is written as "none", so a boot without a player gives "handler init
        /// none".
        /// </summary>
        public void Initialize(string? userId) => m_log.Add("handler init " + (userId ?? "none"));
        public void DoOnApplicationPause(bool pause) => m_log.Add("handler pause " + pause);
        public void DoOnApplicationQuit() => m_log.Add("handler quit");
        public void SendEvent(string eventName) => m_log.Add("event " + eventName);
        /// <summary>
        /// Only the event name reaches the log. The overloads with parameters write the same entry
        /// as the one without, so parameters cannot be checked through this recorder.
        /// </summary>
        public void SendEvent(string eventName, string paramName, object? paramVal) => m_log.Add("event " + eventName);
        public void SendEvent(string eventName, AnalyticsHandler.Param[] moreParams) => m_log.Add("event " + eventName);
        /// <summary>
        /// Progression events and user id changes leave no entry.
        /// </summary>
        public void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase, AnalyticsHandler.ProgressState progressState, int score) { }
        public void SetUserId(string playerID) { }
    }

    /// <summary>
    /// Names IAnalyticsManager again so that its explicit methods take over the calls made through
    /// the interface. Those calls are only logged, while the members not listed here still run the
    /// base class's code.
    /// </summary>
    public sealed class RecordingAnalyticsManager : AnalyticsManager, IAnalyticsManager
    {
        private readonly List<string> m_log;

        public RecordingAnalyticsManager(List<string> log) => m_log = log;

        public List<BaseSchema> Delivered { get; } = new();

        void IAnalyticsManager.Initialize(string? userId) => m_log.Add("manager init " + (userId ?? "none"));
        void IAnalyticsManager.AppSuspendHasBegun(bool suspend) => m_log.Add("manager suspend " + suspend);
        void IAnalyticsManager.DoOnApplicationPause(bool pause) => m_log.Add("manager pause " + pause);
        void IAnalyticsManager.DoOnApplicationQuit() => m_log.Add("manager quit");

        /// <summary>
        /// Keeps the finished schema in place of sending it, in order of delivery. It goes to
        /// Delivered and not to the log.
        /// </summary>
        protected override void Deliver(BaseSchema schema) => Delivered.Add(schema);
    }

    public sealed class RecordingConsent : IConsentService
    {
        private readonly List<string> m_log;

        public RecordingConsent(List<string> log) => m_log = log;

        public void DoOnApplicationPause(bool paused) => m_log.Add("gdpr pause " + paused);
        /// <summary>
        /// Consent counts as both answered and given, so code that asks takes the path for a player
        /// who agreed.
        /// </summary>
        public bool HasAnsweredGDPR() => true;
        public bool HasGivenConsent() => true;
    }

    public sealed class RecordingAdsManager : Behaviour, IAdsManager
    {
        /// <summary>
        /// Begins as a private list so that a call arriving before Recording finds one to write to;
        /// such entries do not appear in the shared log.
        /// </summary>
        private List<string> m_log = new();

        public RecordingAdsManager Recording(List<string> log)
        {
            m_log = log;
            return this;
        }

        public bool IsAdShowing => false;
        public void Initialise(AdsManager.IDelegate? adsInterface) => m_log.Add("ads init");
        public void SetGDPRManager(IConsentService? gdprManager) => m_log.Add("ads consent " + (gdprManager != null));
        public void SetCrossPromotionDisplay(ICrossPromotionDisplay? crossPromotionDisplay) => m_log.Add("ads xpromo " + (crossPromotionDisplay != null));
        public void LoadInterstitial() => m_log.Add("ads load interstitial");
        public void DoOnApplicationPause(bool pause) => m_log.Add("ads pause " + pause);
        /// <summary>
        /// Ends at once without an entry, so a caller waiting for the interstitial goes on in the
        /// same call.
        /// </summary>
        public void TryToShowInterstitial(string location, Action? onFinish) => onFinish?.Invoke();
        /// <summary>
        /// Logs the location but never calls onFinish, unlike the interstitial above, so a reward
        /// flow stays unanswered. BootFixtureAds is the one that answers.
        /// </summary>
        public void ShowUserRequestedAd(string location, Action<AdsManager.VideoResult>? onFinish) => m_log.Add("reward " + location);
        public bool CanShowIntersitial(string location) => false;
        public bool CanShowUserRequestedAd(string location) => false;
        public void EnableBannerAds(bool enabled) { }
        public void SetBannerSizeToRegular() { }
        public void SetBannerSizeToRectangular() { }
    }

    public class RecordingMarket : IMarketManager
    {
        private readonly List<string> m_log;

        public RecordingMarket(List<string> log) => m_log = log;

        /// <summary>
        /// Tells whether the market accessor was already filled when initialisation ran, which
        /// fixes the order of installing and initialising.
        /// </summary>
        public void Initialise(MarketInterface? marketInterface) => m_log.Add("market init installed " + (Vidodide.Market != null));
        public void SetAnalyticsHandler(IAnalyticsHandler? analyticsHandler) => m_log.Add("market analytics " + (analyticsHandler != null));
        /// <summary>
        /// From here on the answers describe an empty market: balance zero, nothing affordable or
        /// purchased, no product found and no offer shown.
        /// </summary>
        public int GetBalanceForCurrency(string currencyCode) => 0;
        public bool CanAffordProduct(Product? product) => false;
        public void DoCurrencyTransaction(string currencyCode, int amount, string description) { }
        public bool HasPurchasedProduct(Product? product) => false;
        public bool HasPurchasedProductWithClientID(string clientID) => false;
        public Product? GetProductWithClientID(string clientID) => null;
        public Product? GetProductWithCode(string code) => null;
        public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) => false;
    }
}

/*
 * Builds the managers in dependency order and publishes each group through the Vidodide locator as
 * soon as it is ready. Core services come first, then the load gate, the server, settings,
 * analytics, consent, ads, the economy, ratings, audio and haptics. Later steps read fields and
 * locator entries set by earlier ones, so moving a call can hand a manager a null. CrossLink then
 * joins managers that could not be given each other at creation, and the scene's waiting objects
 * are switched on last.
 */
using Platform.Core;
using TLCore.Input;
using TLCore.Utils;
using TLGameCore.LoadGame;

namespace TLCore;

public partial class Bootstrap
{
    private void StartUp()
    {
        var services = Services;
        services.InitDebugger();
        InitCore(services);
        InitGameCore(services);
        InitServer(services);
        m_attributionManager = services.CreateAttributionManager();
        m_attributionManager.CreateAttributionProvider();
        m_textManager = services.CreateTextManager();
        Vidodide.InitialiseLocalisationUmbrella(m_textManager);
        m_gameSettingsManager = services.CreateGameSettingsManager(m_gameSettingsInterface);
        Vidodide.InitialiseGameSettingsUmbrella(m_gameSettingsManager);
        // With the settings (the cache's freshness) and the server's address known: drop pictures no request can use.
        WebImage.PruneDiskCache();
        // Created in InitCore, which the null-forgiving mark relies on.
        m_localPushNotification!.Initialise();
        // Must follow InitServer, whose authentication details supply the player id.
        InitAnalytics(services);
        m_gdprManager = services.CreateGDPRManager(m_gdprInterface);
        Vidodide.InitialiseGDPRUmbrella(m_gdprManager);
        InitAds(services);
        InitCrossPromotion(services);
        m_marketManager = services.CreateMarketManager();
        // The economy reads through the locator while it initialises.
        Vidodide.InitialiseMarketUmbrella(m_marketManager);
        m_marketManager.Initialise(m_marketInterface);
        m_ratingsManager = services.CreateRatingsManager(m_ratingInterface);
        Vidodide.InitialiseRatingUmbrella(m_ratingsManager);
        // Needs the core umbrella in place: AudioManager.Initialise reads the saved switches
        // through Vidodide.Core and takes both as on without it.
        m_audioManager = services.CreateAudioManager(m_audioInterface);
        Vidodide.InitialiseAudioUmbrella(m_audioManager);
        var haptics = CreateKeptObject(HAPTICS_OBJECT_NAME, Transform.Parent);
        m_hapticsManager = services.AddHapticsManager(haptics);
        Vidodide.InitialiseHapticsUmbrella(m_hapticsManager);
        CrossLink();
        // Comes last so that objects waking here find the managers in the locator.
        SwitchOnWaitingObjects();
    }

    private void InitCore(BootstrapServices services)
    {
        // Save data comes before the rest because the use statistics are built on it and other
        // managers read their saved state through the core umbrella.
        m_saveDataManager = services.CreateSaveDataManager();
        m_saveDataManager.Initialise(m_saveDataInterface);
        TLGameplay.ToolkitStores.Preferences = services.Preferences;
        TLGameplay.ToolkitStores.Buckets = new TLGameplay.FacadeBucketStore();
        m_useStatsManager = services.CreateUseStatsManager(m_saveDataManager);

        var relay = CreateKeptObject(AppDelegateLoudspeaker.OBJECT_NAME, null);
        m_appDelegateLoudspeaker = relay.AddComponent<AppDelegateLoudspeaker>();
        m_appDelegateLoudspeaker.SetReadyForMessages();
        AppDelegateLoudspeaker.ReceivedMemoryWarning += HandleRecievedMemoryWarning;
        // Records that the handler is attached to a static event, which would otherwise keep this
        // object referenced after it is destroyed.
        m_memoryWarningSubscribed = true;

        var device = CreateKeptObject(DeviceSettingsManager.OBJECT_NAME, Transform.Parent);
        m_deviceSettingsManager = device.AddComponent<DeviceSettingsManager>();

        m_coreUI = services.CreateCoreUI(m_coreUIInterface);

        // Without an input interface no controller is made, and the core umbrella below receives
        // null for it.
        if (m_inputInterface.Exists())
        {
            var input = new GameObject(TLInputController.OBJECT_NAME);
            m_inputController = input.AddComponent<TLInputController>();
            m_inputController.Initialise(m_inputInterface);
            DontDestroyOnLoad(input);
        }

        m_networkSettingsManager = services.CreateNetworkSettingsManager();
        m_networkSettingsManager.Initialise(m_coreUIInterface);
        m_idfaManager = services.CreateIDFAManager();
        m_webResourcesManager = services.CreateWebResourcesManager();
        m_localPushNotification = services.CreateLocalPushNotification();
        // Published only once the whole group exists, so code in this method cannot yet reach
        // these managers through the locator.
        Vidodide.InitialiseCoreUmbrella(m_saveDataManager, m_useStatsManager, m_deviceSettingsManager, m_localPushNotification, m_coreUI,
            m_networkSettingsManager, m_webResourcesManager, m_inputController, m_idfaManager);
    }

    private void InitGameCore(BootstrapServices services)
    {
        if (m_gameCoreInterface.Exists())
        {
            // The settings component is added before the load manager, and both sit on one kept
            // object. Without a game core interface there is no gate and the load manager stays
            // null, but the progress manager is still created and published.
            var gate = new GameObject(TLLoadManager.OBJECT_NAME);
            gate.Transform.SetParent(Transform.Parent, false);
            gate.AddComponent<TLLoadGameSettings>();
            DontDestroyOnLoad(gate);
            m_loadManager = gate.AddComponent<TLLoadManager>();
            m_loadManager.Initialise(m_gameCoreInterface, m_coreUIInterface?.GetCanvasObject());
        }
        Vidodide.InitialiseGameCoreUmbrella(services.CreateProgressManager(), m_loadManager);
    }

    private void InitServer(BootstrapServices services)
    {
        m_clientABTestSystem = services.CreateClientABTestSystem();
        m_clientABTestSystem.Initialise(m_serverInterface);
        m_server = services.CreateServer();
        m_server.Initialise(m_serverInterface);
        m_playerHandler = services.CreatePlayerHandler();
        // Takes the server and the test system, so both are created and initialised above.
        m_playerHandler.Initialise(m_server, m_deviceSettingsManager, m_clientABTestSystem);
        Vidodide.InitialiseServerUmbrella(m_server, m_clientABTestSystem, m_playerHandler);
    }

    private void InitAnalytics(BootstrapServices services)
    {
        m_analyticsHandler = services.CreateAnalyticsHandler();
        m_analyticsManager = services.CreateAnalyticsManager();
        var playerId = m_server?.AuthDetails.authPlayerId;
        // An empty player id is passed as null, so the handler sees a single form of "no player
        // yet".
        m_analyticsHandler.Initialize(string.IsNullOrEmpty(playerId) ? null : playerId);
        m_analyticsManager.Initialize(null);
        Vidodide.InitialiseAnalyticsUmbrella(m_analyticsHandler, m_analyticsManager);
    }

    private void InitAds(BootstrapServices services)
    {
        var host = CreateKeptObject(ADS_OBJECT_NAME, Transform.Parent);
        // The ads manager is a component and needs a host object, which is kept so that ads
        // survive scene changes.
        m_adsManager = services.AddAdsManager(host);
        m_adsManager.Initialise(m_adsInterface);
        Vidodide.InitialiseAdsUmbrella(m_adsManager);
    }

    private void InitCrossPromotion(BootstrapServices services)
    {
        m_crossPromotionManager = services.CreateCrossPromotionManager();
        m_crossPromotionManager.Initialise();
        m_crossPromotionDisplay = services.CreateCrossPromotionDisplay();
        m_crossPromotionDisplay.Initialise(m_crossPromotionInterface, m_crossPromotionManager);
        Vidodide.InitialiseCrossPromotionUmbrella(m_crossPromotionManager, m_crossPromotionDisplay);
        // Relies on InitAds having run; with no ads manager yet, the display would silently not be
        // linked.
        m_adsManager?.SetCrossPromotionDisplay(m_crossPromotionDisplay);
    }

    /// <summary>
    /// The player handler is made before the consent manager, so it can receive it only here. The
    /// ads manager gets it before the first interstitial is loaded, so that request is made with
    /// consent known to it.
    /// </summary>
    private void CrossLink()
    {
        m_adsManager?.SetGDPRManager(m_gdprManager);
        m_playerHandler?.SetGDPRManager(m_gdprManager);
        m_adsManager?.LoadInterstitial();
        m_marketManager?.SetAnalyticsHandler(m_analyticsHandler);
    }

    private void SwitchOnWaitingObjects()
    {
        if (m_sceneExecutionOrder == null)
        {
            return;
        }
        // Activation follows the list's order, so an object may rely on those listed before it
        // being active already.
        foreach (var waiting in m_sceneExecutionOrder)
        {
            // An empty slot in the list is skipped; the others still run in order.
            if (waiting.Exists())
            {
                waiting!.SetActive(true);
            }
        }
    }

    /// <summary>A new object under the parent (top level for null), kept across scene loads.</summary>
    private static GameObject CreateKeptObject(string name, Transform? parent)
    {
        var created = new GameObject(name);
        if (parent != null)
        {
            created.Transform.SetParent(parent, false);
        }
        DontDestroyOnLoad(created);
        return created;
    }
}

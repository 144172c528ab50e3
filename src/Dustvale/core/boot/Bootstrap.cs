using Platform.Core;
using TLAds.Ads;
using TLAds.Interface;
using TLAnalytics.Analytics;
using TLAttribution.Attribution;
using TLCore.IDFA;
using TLCore.Input;
using TLCore.Interface;
using TLCore.Network;
using TLCore.SaveData;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;
using TLCrossPromotion.Interface;
using TLGameCore.Interface;
using TLGameCore.LoadGame;
using TLMarket.Interface;
using TLMarket.Market;
using TLServer.ClientAB;
using TLServer.Interface;
using TLServer.Server;

namespace TLCore;

/// <summary>
/// The framework's start-up component. When created it builds every service in one fixed order, hands each to
/// <see cref="Vidodide"/>, wires the few cross-links and finally switches the waiting scene objects on, so no game
/// component runs before the framework exists. It then stays for the whole run and relays pause, resume, quit and
/// memory warnings to the services in a fixed order. A second one (a scene loaded later) removes its object.
/// Listens to: <see cref="AppDelegateLoudspeaker.ReceivedMemoryWarning"/>.
/// </summary>
public partial class Bootstrap : Behaviour
{
    public const string PERMISSIONS_ASKED_KEY = "permissions_asked";
    public const string WRITE_EXTERNAL_STORAGE = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string HAPTICS_OBJECT_NAME = "Haptics";
    public const string ADS_OBJECT_NAME = "AdsManager";

    public ICoreUIConfiguration? m_coreUIInterface;
    public CoreInputInterface? m_inputInterface;
    public ServerInterface? m_serverInterface;
    public SaveDataInterface? m_saveDataInterface;
    public AdsInterface? m_adsInterface;
    public Behaviour? m_audioInterface;
    public Behaviour? m_gdprInterface;
    public Behaviour? m_gameSettingsInterface;
    public Behaviour? m_ratingInterface;
    public MarketInterface? m_marketInterface;
    public CrossPromotionInterface? m_crossPromotionInterface;
    public GameCoreInterface? m_gameCoreInterface;
    public GameObject?[] m_sceneExecutionOrder = Array.Empty<GameObject?>();
    /// <summary>Which object stands behind each service; the default set when unset.</summary>
    public BootstrapServices? m_services;

    private SaveDataManager? m_saveDataManager;
    private IUseStatsService? m_useStatsManager;
    private AppDelegateLoudspeaker? m_appDelegateLoudspeaker;
    private DeviceSettingsManager? m_deviceSettingsManager;
    private LocalPushNotification? m_localPushNotification;
    private ICoreUIService? m_coreUI;
    private TLInputController? m_inputController;
    private NetworkSettingsManager? m_networkSettingsManager;
    private TLIDFAManager? m_idfaManager;
    private IWebResourcesService? m_webResourcesManager;
    private IAdsManager? m_adsManager;
    private IServer? m_server;
    private IPlayerHandler? m_playerHandler;
    private IClientABTestSystem? m_clientABTestSystem;
    private IGameSettingsService? m_gameSettingsManager;
    private IAnalyticsHandler? m_analyticsHandler;
    private IAnalyticsManager? m_analyticsManager;
    private ITextService? m_textManager;
    private ICrossPromotionManager? m_crossPromotionManager;
    private ICrossPromotionDisplay? m_crossPromotionDisplay;
    private IConsentService? m_gdprManager;
    private IMarketManager? m_marketManager;
    private IRatingService? m_ratingsManager;
    private IAudioService? m_audioManager;
    private IHapticsService? m_hapticsManager;
    private IAttributionManager? m_attributionManager;
    private TLLoadManager? m_loadManager;

    private static Bootstrap? s_instance;
    private static Runtime? s_run;
    private bool m_memoryWarningSubscribed;

    /// <summary>The start-up component of this run, or null before one was created.</summary>
    public static Bootstrap? Instance
    {
        get
        {
            SyncRun();
            return s_instance;
        }
    }

    private BootstrapServices Services => m_services ??= new BootstrapServices();

    protected override void Awake()
    {
        SyncRun();
        if (s_instance != null)
        {
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(GameObject);
        StartUp();
    }

    protected override void OnDestroy()
    {
        if (m_memoryWarningSubscribed)
        {
            AppDelegateLoudspeaker.ReceivedMemoryWarning -= HandleRecievedMemoryWarning;
            m_memoryWarningSubscribed = false;
        }
    }

    /// <summary>Frees loaded assets that nothing references any more.</summary>
    public void HandleRecievedMemoryWarning() => Services.Platform.Native.UnloadUnusedAssets();

    private static void SyncRun()
    {
        var current = Runtime.Current;
        if (ReferenceEquals(s_run, current))
        {
            return;
        }
        s_run = current;
        s_instance = null;
    }
}

/*
 * Fills the locator's module slots: each method wraps the services it is given in an access object
 * and stores it on Instance, where the static accessors read it. The stores use ??=, so a repeated
 * call within the same engine run builds nothing and ignores its arguments. A null service still
 * fills the slot, and a later call with a real one can't replace it. Alive turns a destroyed
 * engine component into null for access classes that ask it on use.
 */
using TLAds.Ads;
using TLAnalytics.Analytics;
using TLCore.IDFA;
using TLCore.Input;
using TLCore.Network;
using TLCore.SaveData;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;
using TLGameCore.LoadGame;
using TLGameCore.Progress;
using TLMarket.Market;
using TLServer.ClientAB;
using TLServer.Server;

namespace TLCore;

public partial class Vidodide
{
    public static void InitialiseCoreUmbrella(SaveDataManager? saveDataManager, IUseStatsService? useStatsManager,
        DeviceSettingsManager? deviceSettingsManager, LocalPushNotification? localPushNotification, ICoreUIService? coreUI,
        NetworkSettingsManager? networkSettingsManager, IWebResourcesService? webResourcesManager,
        TLInputController? inputController, TLIDFAManager? idfaManager)
    {
        // Arguments follow the constructor's order, not this method's: inputController goes before
        // networkSettingsManager, and webResourcesManager goes last.
        Instance.m_coreAccess ??= new CoreAccess(saveDataManager, useStatsManager, deviceSettingsManager, localPushNotification,
            coreUI, inputController, networkSettingsManager, idfaManager, webResourcesManager);
    }

    public static void InitialiseGameCoreUmbrella(ProgressManager? gameProgressManager, TLLoadManager? loadManager)
    {
        // The constructor takes the load manager first, the reverse of this method's parameters.
        Instance.m_gameCoreAccess ??= new GameCoreAccess(loadManager, gameProgressManager);
    }

    public static void InitialiseServerUmbrella(IServer? server, IClientABTestSystem? clientABTestSystem, IPlayerHandler? playerHandler)
    {
        Instance.m_serverAccess ??= new ServerAccess(server, clientABTestSystem, playerHandler);
    }

    public static void InitialiseLocalisationUmbrella(ITextService? textManager)
    {
        // Before this runs, LocalPushNotification finds no localisation and schedules its
        // reminders with empty texts; with a null textManager they read KEY_NOT_FOUND instead.
        Instance.m_localisationAccess ??= new LocalisationAccess(textManager);
    }

    public static void InitialiseGameSettingsUmbrella(IGameSettingsService? gameSettingsManager)
    {
        // Until this slot is filled, CheckCanPlay finds no connection rules and lets play start,
        // and LocalPushNotification schedules no reminders on pause.
        Instance.m_gameSettingsAccess ??= new GameSettingsAccess(gameSettingsManager);
    }

    public static void InitialiseAnalyticsUmbrella(IAnalyticsHandler? analyticsHandler, IAnalyticsManager? analyticsManager)
    {
        Instance.m_analyticsAccess ??= new AnalyticsAccess(analyticsHandler, analyticsManager);
    }

    public static void InitialiseGDPRUmbrella(IConsentService? gdprManager)
    {
        Instance.m_gdprAccess ??= new GDPRAccess(gdprManager);
    }

    public static void InitialiseAdsUmbrella(IAdsManager? adsManager)
    {
        Instance.m_adsAccess ??= new AdsAccess(adsManager);
    }

    public static void InitialiseCrossPromotionUmbrella(ICrossPromotionManager? crossPromotionManager, ICrossPromotionDisplay? crossPromotionDisplay)
    {
        // The display goes first here, the reverse of this method's parameters.
        Instance.m_crossPromotionAccess ??= new CrossPromotionAccess(crossPromotionDisplay, crossPromotionManager);
    }

    public static void InitialiseMarketUmbrella(IMarketManager? marketManager)
    {
        Instance.m_marketAccess ??= new MarketAccess(marketManager);
    }

    public static void InitialiseRatingUmbrella(IRatingService? ratingsManager)
    {
        Instance.m_ratingAccess ??= new RatingAccess(ratingsManager);
    }

    public static void InitialiseAudioUmbrella(IAudioService? audioManager)
    {
        Instance.m_audioAccess ??= new AudioAccess(audioManager);
    }

    public static void InitialiseHapticsUmbrella(IHapticsService? hapticsManager)
    {
        Instance.m_hapticsAccess ??= new HapticsAccess(hapticsManager);
    }

    /// <summary>A service that is a component reads as absent once destroyed.</summary>
    internal static T? Alive<T>(T? service) where T : class =>
        service is Platform.Core.EngineObject engineObject && !Platform.Core.ObjectExtensions.Exists(engineObject) ? null : service;
}

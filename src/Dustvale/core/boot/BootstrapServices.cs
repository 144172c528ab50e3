using Platform.Core;
using Platform.Device;
using Platform.Storage;
using TLAds.Ads;
using TLAnalytics.Analytics;
using TLAttribution.Attribution;
using TLCore.IDFA;
using TLCore.Interface;
using TLCore.Network;
using TLCore.SaveData;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;
using TLAudio;
using TLGameSettings.GameSettings;
using TLGameCore.Progress;
using TLHaptics.Haptics;
using TLLocalisation.Localisation;
using TLMarket.Market;
using TLServer.ClientAB;
using TLServer.Player;
using TLServer.Server;

namespace TLCore;

/// <summary>
/// Makes each framework service for start-up. Start-up owns the order and the wiring; this class only
/// decides which object stands behind each service, so a module replaces its service here without touching
/// the start-up sequence. A method answering null leaves the module's locator access on its absent defaults.
/// Methods whose service has no initialise step of its own both create and initialise it.
/// </summary>
public class BootstrapServices
{
    /// <summary>The platform services of this run.</summary>
    public virtual DevicePlatform Platform => DevicePlatform.Current;

    public IPreferenceStore Preferences => Platform.Preferences;

    /// <summary>Applies the per-system log switches of the debugger settings asset.</summary>
    public virtual void InitDebugger()
    {
        DebuggerSettingsAsset.Register();
        TLCore.Debugging.Debugger.Init(typeof(TLCore.Debugging.SharedSystems.Systems));
    }

    /// <summary>The save store; the install's vendor id is kept in it under "vendor_id".</summary>
    public virtual SaveDataManager CreateSaveDataManager()
    {
        var saveData = new SaveDataManager(Preferences);
        StoreVendorIDIn(saveData);
        return saveData;
    }

    /// <summary>Points the vendor id at the save store, so every start answers the id made on the first.</summary>
    public static void StoreVendorIDIn(SaveDataManager saveData)
    {
        // No text the store could hold: tells "never stored" from a stored empty text.
        const string ABSENT = "\u0000absent";
        VendorID.ReadStored = () => saveData.GetString(VendorID.SAVE_KEY, null, ABSENT) is var stored && stored != ABSENT ? stored : null;
        VendorID.WriteStored = value => saveData.SetString(VendorID.SAVE_KEY, null, value);
    }

    /// <summary>Creates the usage statistics and runs their start-up counting.</summary>
    public virtual IUseStatsService? CreateUseStatsManager(SaveDataManager saveDataManager)
    {
        var stats = new TLCore.Stats.UseStatsManager();
        stats.Initialise(saveDataManager);
        stats.UseLocatorForReports();
        global::Platform.Core.Log.Info($"Boot {stats.GetNumberOfBoots()}, session {stats.GetNumberOfSessions()}, plays {stats.GetTotalNumberOfPlays()}");
        return stats;
    }

    public virtual ICoreUIService? CreateCoreUI(ICoreUIConfiguration? coreUIInterface)
    {
        var coreUI = new TLCore.UI.CoreUI();
        coreUI.Initialise(coreUIInterface as TLCore.UI.CoreUI.IDelegate);
        return coreUI;
    }

    public virtual NetworkSettingsManager CreateNetworkSettingsManager() => new();

    public virtual TLIDFAManager CreateIDFAManager() => new();

    /// <summary>Creates and initialises the web-resource cache.</summary>
    public virtual IWebResourcesService? CreateWebResourcesManager()
    {
        var manager = new TLCore.WebResources.WebResourcesManager();
        manager.Initialise();
        return manager;
    }

    public virtual LocalPushNotification CreateLocalPushNotification() => new(Platform.Notifications);

    public virtual ProgressManager CreateProgressManager() => new();

    public virtual IClientABTestSystem CreateClientABTestSystem() => new ClientABTestSystem();

    /// <summary>The game-server client over the run's preference store; hosts and certificate pin come from its settings.</summary>
    public virtual IServer CreateServer()
    {
        ServerClientSettings settings = ServerClientSettings.Load();
        settings.Preferences = Preferences;
        DevicePlatform platform = Platform;
        settings.InternetReachable = () => platform.Network.IsReachable;
        return new Server(settings);
    }

    public virtual IPlayerHandler CreatePlayerHandler() => new PlayerHandler();

    public virtual IAttributionManager CreateAttributionManager() => new AttributionManager();

    /// <summary>Creates and initialises the localisation.</summary>
    public virtual ITextService? CreateTextManager()
    {
        var textManager = new TextManager();
        textManager.Initialise();
        return textManager;
    }

    /// <summary>Creates and initialises the settings service with the scene's settings configuration.</summary>
    public virtual IGameSettingsService? CreateGameSettingsManager(Behaviour? gameSettingsInterface)
    {
        var manager = new GameSettingsManager();
        manager.Initialise(gameSettingsInterface as GameSettingsManager.IDelegate);
        return manager;
    }

    public virtual IAnalyticsHandler CreateAnalyticsHandler() => new AnalyticsHandler();

    public virtual IAnalyticsManager CreateAnalyticsManager() => new AnalyticsManager();

    /// <summary>Creates and initialises the consent manager with the scene's consent configuration.</summary>
    public virtual IConsentService? CreateGDPRManager(Behaviour? gdprInterface)
    {
        var manager = new TLGDPR.GDPRManager(Preferences);
        manager.Initialise(gdprInterface as TLGDPR.GDPRManager.IDelegate);
        return manager;
    }

    public virtual IAdsManager AddAdsManager(GameObject host) => host.AddComponent<AdsManager>();

    public virtual ICrossPromotionManager CreateCrossPromotionManager() => new CrossPromotionManager();

    public virtual ICrossPromotionDisplay CreateCrossPromotionDisplay() => new CrossPromotionDisplay();

    public virtual IMarketManager CreateMarketManager() => new MarketManager();

    /// <summary>Creates the rate-us prompt with the scene's rating configuration as its delegate.</summary>
    public virtual IRatingService? CreateRatingsManager(Behaviour? ratingInterface)
    {
        var manager = new TLRating.RatingsManager();
        manager.Initialise(ratingInterface as TLRating.RatingsManager.IDelegate);
        return manager;
    }

    /// <summary>Creates and initialises the audio channels with the scene's audio configuration.</summary>
    public virtual IAudioService? CreateAudioManager(Behaviour? audioInterface)
    {
        var audioManager = new AudioManager();
        audioManager.Initialise(audioInterface as AudioManager.IDelegate);
        return audioManager;
    }

    /// <summary>Adds and initialises the haptics component on the object "Haptics".</summary>
    public virtual IHapticsService? AddHapticsManager(GameObject host)
    {
        var hapticsManager = host.AddComponent<HapticsManager>();
        hapticsManager.Initialise(new HapticsDevice(Platform.Haptics));
        return hapticsManager;
    }
}

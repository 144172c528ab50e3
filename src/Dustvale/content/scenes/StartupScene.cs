using Platform.Core;
using TLAds.Interface;
using TLAudio;
using TLAudio.Interface;
using TLCore;
using TLCore.Interface;
using TLCrossPromotion.Interface;
using TLGameSettings.Interface;
using TLGameCore.Interface;
using TLMarket.Interface;
using TLServer.Interface;

/// <summary>
/// The first scene: the framework object with the start-up component and each module's configuration, and the
/// switched-off objects that wait for the framework. Game objects that need the framework go under "Game";
/// the city loads beside it once the game is switched on.
/// </summary>
public static class StartupScene
{
    public const string NAME = "Startup";
    public const string FRAMEWORK_OBJECT = "Framework";
    public const string BOOTSTRAP_OBJECT = "Bootstrap";
    public const string GAME_OBJECT = "Game";

    public static void Register()
    {
        // First: its sounds are synthesised on a worker thread while the rest registers and the window opens.
        GameAudio.Register();
        // The first atlases hold the screens' symbols: the start screen's first frames need not build them twice.
        Platform.UI.FontLibrary.Require(ScreenKit.SYMBOLS);
        LoadingScreenTemplate.Register();
        MetagameTemplates.Register();
        SampleStageScenes.Register();
        CityScene.Register();
        SceneRegistry.Register(NAME, Build);
    }

    public static void Build(Scene scene)
    {
        // Layers by name and the pairs that never touch (a citizen's capsule and its limbs, limb against limb).
        GameLayers.ApplyCollisionMatrix();
        var framework = new GameObject(FRAMEWORK_OBJECT);
        var game = new GameObject(GAME_OBJECT);
        game.SetActive(false);

        var host = new GameObject(BOOTSTRAP_OBJECT);
        host.Transform.SetParent(framework.Transform, false);
        var bootstrap = host.AddComponent<Bootstrap>();
        var serverInterface = host.AddComponent<GameServerInterface>();
        serverInterface.m_clientAB = ClientABTests.Shipped();
        bootstrap.m_serverInterface = serverInterface;
        bootstrap.m_saveDataInterface = host.AddComponent<ProjectSaveDataInterface>();
        var ads = host.AddComponent<AdsInterface>();
        bootstrap.m_adsInterface = ads;
        var settingsInterface = host.AddComponent<GameSettingsInterface>();
        settingsInterface.m_gameSettingsScriptable = DefaultGameSettingsAsset.Load();
        bootstrap.m_gameSettingsInterface = settingsInterface;
        var market = host.AddComponent<MarketInterface>();
        bootstrap.m_marketInterface = market;
        var crossPromotion = host.AddComponent<CrossPromotionInterface>();
        CrossPromotionTemplates.Register();
        CrossPromotionTemplates.Configure(crossPromotion);
        bootstrap.m_crossPromotionInterface = crossPromotion;
        var gameCore = host.AddComponent<GameCoreInterface>();
        gameCore.m_loadingScreenPrefab = Resources.Load<GameObject>(LoadingScreenTemplate.PATH);
        bootstrap.m_gameCoreInterface = gameCore;
        var audio = host.AddComponent<AudioInterface>();
        GameAudio.Configure(audio);
        bootstrap.m_audioInterface = audio;
        host.AddComponent<AudioAutoButton>();
        host.AddComponent<TLGameplay.Analytics>();
        bootstrap.m_coreUIInterface = FrameworkUI.AddCoreUI(host, framework.Transform);
        // After the core UI, which registers the pop-up templates the input configuration names.
        bootstrap.m_inputInterface = AddInput(host);
        ads.m_prefabRewardAdBlocker = Resources.Load<GameObject>(PopupTemplates.REWARD_AD_BLOCKER);
        market.m_specialOfferPrefab = Resources.Load<GameObject>(TLMarket.UI.SpecialOfferPopup.PREFAB_NAME);
        bootstrap.m_gdprInterface = FrameworkUI.AddGDPR(host);
        bootstrap.m_ratingInterface = FrameworkUI.AddRating(host);
        bootstrap.m_sceneExecutionOrder = new GameObject?[] { game };

        GameObjectContent.Build(game);
    }

    /// <summary>One finger, stopped during ads and while a pop-up stands that the player must answer first.</summary>
    private static CoreInputInterface AddInput(GameObject host)
    {
        var input = host.AddComponent<CoreInputInterface>();
        foreach (string blocking in new[] { PopupTemplates.FORCE_CONNECTION, PopupTemplates.GDPR, TLServer.UI.PopupForceUpgrade.PREFAB_NAME })
        {
            if (Resources.Load<GameObject>(blocking)?.GetComponent<TLCore.UI.PopUpBase>() is { } popUp)
            {
                input.m_popUpsToStopInput.Add(popUp);
            }
        }
        return input;
    }
}

using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore;
using TLCore.Interface;
using TLCore.UI;
using TLGameSettings.GameSettings;
using TLGDPR;
using TLGDPR.UI;
using TLHaptics.Haptics;
using TLCore.Network;
using TLLocalisation.Localisation;
using TLRating.UI;
using TLUserInterface;

/// <summary>
/// One scene per framework pop-up, each shown on its own over a plain sky background with the English texts,
/// for checking the look: "PopupPreview_Info", "PopupPreview_ForceConnection", "PopupPreview_Settings",
/// "PopupPreview_GDPR", "PopupPreview_RateUs", "PopupPreview_RewardAdBlocker", "PopupPreview_ClearInterstitial", the
/// debugger's assert dialog ("PopupPreview_Assert") and the game's new-tool offer ("PopupPreview_NewTool", the
/// garbage truck's better tool) and the advertising-identifier prompt ("PopupPreview_IDFA").
/// </summary>
public static class PopupPreviewScenes
{
    public const string PREFIX = "PopupPreview_";
    private static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);

    public static void Register()
    {
        PopupTemplates.Register();
        Add("Info", () => PopUpBase.ShowPopup<PopUpInfo>(PopupTemplates.INFO));
        // The pop-up is for a device without a network, and closes once there is one: the preview's device has none.
        SceneRegistry.Register(PREFIX + "ForceConnection", scene => Build(() => PopUpBase.ShowPopup<PopUpForceConnection>(PopupTemplates.FORCE_CONNECTION), offline: true));
        Add("Settings", () => PopUpBase.ShowPopup<PopUpSettings>(PopupTemplates.SETTINGS));
        Add("GDPR", () => PopUpBase.ShowPopup<PopUpGDPR>(PopupTemplates.GDPR)?.Configure(PopupTemplates.ConsentData()));
        Add("RateUs", ShowRateUs);
        Add("RewardAdBlocker", () => PopUpBase.ShowPopup<RewardAdBlocker>(PopupTemplates.REWARD_AD_BLOCKER));
        Add("ClearInterstitial", () => PopUpBase.ShowPopup<TLGameplay.PopupClearInterstitial>(TLGameplay.PopupClearInterstitial.PREFAB_NAME));
        Add("Assert", () => new GameObject("Asserts").AddComponent<TLCore.Debugging.AssertManager>()
            .HandleError("SAVE_DATA", "Bucket \"BUCKET_GAMEPLAY\" holds a record that does not read back."));
        Add("NewTool", ShowNewTool);
        Add("IDFA", () => PopUpBase.ShowPopup<TLIDFAPopUp>(PopupTemplates.TOLVANE_IDFA)?.Init(true));
    }

    private static void Add(string name, Action show) => SceneRegistry.Register(PREFIX + name, scene => Build(show));

    private static void ShowNewTool()
    {
        GameLayers.Register();
        FlowPopupTemplates.Register();
        var tool = ToolModels.Table().First(t => t.type == MiniGameType.Type.GARBAGE_TRUCK);
        PopUpBase.ShowPopup<PopUpNewItemUnlocked>(PopUpNewItemUnlocked.PREFAB_NAME)?.Config(tool.type, tool.model, tool.localisationTitleKey);
    }

    private static void ShowRateUs()
    {
        var popup = PopUpBase.ShowPopup<RatePopUp>(PopupTemplates.RATE);
        if (popup is not null) popup.StartCoroutine(PressStars(popup));
    }

    private static System.Collections.IEnumerator PressStars(RatePopUp popup)
    {
        yield return new WaitForSecondsRealtime(0.3f);
        popup.OnStarPressed(4);
    }

    private static void Build(Action show, bool offline = false)
    {
        var canvas = UIBuilder.CreateCanvas("FrameworkCanvas", REFERENCE_RESOLUTION, match: 0.5f);
        UIBuilder.CreateEventSystem();
        UIBuilder.CreateImage("Background", canvas.Transform, UIColor.FromHex("#BFE3F5"));
        var ground = UIBuilder.CreateImage("Ground", canvas.Transform, UIColor.FromHex("#8CC56A"));
        ground.RectTransform.StretchHorizontally(top: false, height: 640);

        var config = new GameObject("CoreUIInterface").AddComponent<CoreUIInterface>();
        config.m_canvas = canvas.GameObject;
        var coreUI = new CoreUI();
        coreUI.Initialise(config);
        NetworkSettingsManager? network = null;
        if (offline)
        {
            network = new NetworkSettingsManager();
            network.Initialise(null, new OfflineNetwork());
        }
        Vidodide.InitialiseCoreUmbrella(null, null, null, null, coreUI, network, null, null, null);
        var text = new TextManager();
        text.Initialise();
        text.SetLanguage("en");
        Vidodide.InitialiseLocalisationUmbrella(text);
        var settings = new GameSettings();
        settings.gdpr!.enabled = true;
        settings.gdpr.allowNoConsent = true;
        settings.idfaSettings = new TLIDFASettings();
        Vidodide.InitialiseGameSettingsUmbrella(new PreviewSettings(settings));
        Vidodide.InitialiseHapticsUmbrella(new PreviewHaptics());

        new GameObject("PreviewLauncher").AddComponent<PreviewLauncher>().m_show = show;
    }

    /// <summary>A device in airplane mode.</summary>
    private sealed class OfflineNetwork : NetworkSettings
    {
        public override bool IsAirplaneMode() => true;
    }

    /// <summary>Shows the pop-up on the first frame, once everything in the scene is awake.</summary>
    private sealed class PreviewLauncher : Behaviour
    {
        public Action? m_show;

        protected override void Start() => m_show?.Invoke();
    }

    /// <summary>Fixed remote settings: consent asked, playing without consent allowed.</summary>
    private sealed class PreviewSettings(GameSettings document) : IGameSettingsService
    {
        public GameSettings? GetGameSettings() => document;
    }

    /// <summary>A device that can vibrate, so the haptics row shows.</summary>
    private sealed class PreviewHaptics : IHapticsService
    {
        public bool Enabled { get; set; } = true;
        public void Trigger(HapticType type) { }
        public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime) { }
        public bool GetSupported() => true;
    }
}

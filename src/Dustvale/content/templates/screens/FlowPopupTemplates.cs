/*
 * Builds the stage flow's fade cover, its tool offer and the small 3D set that shows the offered
 * tool. Register ties the three builders to their resource paths. The offer and the set meet in
 * one static render texture: the set's camera draws into it and the offer's picture displays it.
 * The offer's builder also loads the set through its resource path, so Register has to run before
 * the offer is built.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLLocalisation.Localisation;

/// <summary>The fade and new-tool pop-ups of the stage flow.</summary>
public static class FlowPopupTemplates
{
    private const float FADE_TIME = 0.35f;
    public const string NEW_UNLOCK_SCENE_PATH = "Prefabs/Popups/NewUnlockScene";
    /// <summary>
    /// Equals the offer's 600 x 300 model window less its inset of 12 on each side (600 - 24 = 576,
    /// 300 - 24 = 276), so the picture is not stretched. Change the window, the inset and this size
    /// together.
    /// </summary>
    private static readonly Vector2 PREVIEW_SIZE = new(576, 276);
    /// <summary>
    /// Created once with the class and used by both BuildNewUnlockScene and BuildNewItemUnlocked,
    /// which is how the picture reaches the pop-up without either object searching for the other.
    /// </summary>
    private static readonly RenderTexture s_previewTexture = new((int)PREVIEW_SIZE.X, (int)PREVIEW_SIZE.Y);

    public static void Register()
    {
        Resources.RegisterTemplate(PopUpFadeTransition.PREFAB_NAME, BuildFade);
        Resources.RegisterTemplate(PopUpNewItemUnlocked.PREFAB_NAME, BuildNewItemUnlocked);
        Resources.RegisterTemplate(NEW_UNLOCK_SCENE_PATH, BuildNewUnlockScene);
    }

    /// <summary>The tool's presentation set: the model on its own layer in front of a camera that draws only that layer.</summary>
    public static GameObject BuildNewUnlockScene()
    {
        var set = new GameObject("NewUnlockScene");
        var spawn = new GameObject("Spawn");
        spawn.Transform.SetParent(set.Transform, false);
        // Three-quarter view from the tool's side (the tools sit on the right and at the front).
        spawn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 140f * MathF.PI / 180f);
        var scene = set.AddComponent<NewUnlockScene>();
        scene.m_spawn = spawn.Transform;
        // The component gets the layer by name; it must be the layer in the camera's culling mask
        // below, or the model would not be drawn.
        scene.m_layer = GameLayers.UNLOCK_PREVIEW;
        var eye = new GameObject("PreviewCamera");
        eye.Transform.SetParent(set.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 3.6f, -6.4f);
        eye.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 22f * MathF.PI / 180f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 40f;
        // Same colour as the offer's model window, so the picture's background blends into the
        // border around it.
        camera.BackgroundColor = Color.FromHex("#BFE3F5");
        camera.TargetTexture = s_previewTexture;
        // The layer names are registered before the lookup below, which turns a name into a layer
        // number.
        GameLayers.Register();
        // A mask has one bit per layer, so layer 8 would give 1 << 8 = 256 and the camera would
        // draw nothing else.
        camera.CullingMask = 1 << Platform.Physics.LayerMask.NameToLayer(GameLayers.UNLOCK_PREVIEW);
        return set;
    }

    public static GameObject BuildFade()
    {
        var cover = UIBuilder.CreateImage("PopUpFadeTransition", null, UIColor.FromHex("#101622"));
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        // Starts transparent, in line with the idle clip, so the cover does not flash dark before
        // its animator runs.
        group.Alpha = 0f;
        var popup = cover.GameObject.AddComponent<PopUpFadeTransition>();
        // Animate names each state after its clip and makes the first clip the default, so idle
        // has to stay first and the names have to be the constants of PopUpFadeTransition.
        popup.m_animator = ScreenKit.Animate(cover.GameObject,
            ScreenKit.AlphaClip(PopUpFadeTransition.ANIM_IDLE, 0f, 0f, 0.1f),
            ScreenKit.AlphaClip(PopUpFadeTransition.ANIM_FADEIN, 0f, 1f, FADE_TIME),
            ScreenKit.AlphaClip(PopUpFadeTransition.ANIM_FADEOUT, 1f, 0f, FADE_TIME));
        return cover.GameObject;
    }

    public const string TITLE_KEY = "ToolUnlock.Title";
    public const string WATCH_KEY = "ToolUnlock.WatchToUnlock";
    public const string NO_THANKS_KEY = "ToolUnlock.NoThanks";
    // Opaque: the screen behind (the result's title and buttons) shows neither through nor around the offer.
    private static readonly UIColor NEW_TOOL_BACKDROP = UIColor.FromHex("#0F1729");

    /// <summary>
    /// Lays out the offer and fills the pop-up's fields (subtitle, video button, refusal, scene),
    /// so a control that is renamed or replaced here must still be assigned to its field.
    /// </summary>
    public static GameObject BuildNewItemUnlocked()
    {
        var root = UIBuilder.CreateRect("PopUpNewItemUnlocked", null);
        var popup = root.GameObject.AddComponent<PopUpNewItemUnlocked>();
        var panel = ScreenKit.Panel(root.Transform, new Vector2(860, 1000));
        // ScreenKit.Panel returns only the panel, so the backdrop it made beside it is fetched by
        // name. Its shared translucent colour is then replaced for this pop-up alone.
        var backdrop = root.Transform.Find("Backdrop")!.GameObject.GetComponent<Image>()!;
        backdrop.Color = NEW_TOOL_BACKDROP;
        // The backdrop takes the presses that miss the offer's controls, which keeps them from the
        // screen behind.
        backdrop.RaycastTarget = true;
        var title = ScreenKit.OverlayText("Title", panel.Transform, "New tool!", ScreenKit.TITLE_SIZE);
        title.GameObject.AddComponent<UITextLookup>().m_stringKey = TITLE_KEY;
        title.OutlineColor = ScreenKit.SECONDARY_EDGE;
        title.RectTransform.StretchHorizontally(top: true, height: 140, inset: 20);
        title.RectTransform.AnchoredPosition = new Vector2(0, -40);
        // Left empty here; the pop-up holds the reference through m_subTitle.
        var subtitle = ScreenKit.PanelText("SubTitle", panel.Transform, "", ScreenKit.BODY_SIZE + 8);
        subtitle.RectTransform.StretchHorizontally(top: true, height: 120, inset: 40);
        subtitle.RectTransform.AnchoredPosition = new Vector2(0, -180);
        popup.m_subTitle = subtitle;
        var window = UIBuilder.CreateImage("ModelWindow", panel.Transform, UIColor.FromHex("#BFE3F5"), cornerRadius: 24);
        window.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(600, 300), new Vector2(0, 40));
        // The presentation set's camera draws the tool into this picture.
        var view = UIBuilder.CreateRect("ModelView", window.Transform).GameObject.AddComponent<RawImage>();
        view.RectTransform.Stretch(new RectOffset(12, 12, 12, 12));
        view.RaycastTarget = false;
        view.Source = s_previewTexture;
        // The button plays a video that unlocks the tool: its label says so.
        var watch = ScreenKit.Video("UnlockButton", panel.Transform, "Watch to unlock", new Vector2(720, 150), out var watchLabel);
        watchLabel.FontSize = 50f;
        watchLabel.GameObject.AddComponent<UITextLookup>().m_stringKey = WATCH_KEY;
        watch.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(720, 150), new Vector2(0, 230));
        watch.OnClick.AddListener(popup.OnRVPressed);
        popup.m_rvButton = watch.GameObject;
        watch.GameObject.AddComponent<TLGameplay.InGameRVOfferedAnalyticsButton>().m_offerReward = "tool_unlock";
        var no = ScreenKit.PanelText("NoThanks", panel.Transform, "No thanks", ScreenKit.BODY_SIZE);
        no.GameObject.AddComponent<UITextLookup>().m_stringKey = NO_THANKS_KEY;
        // This text is itself the button, so it has to receive raycasts for the listener below to
        // be called.
        no.RaycastTarget = true;
        no.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(400, 90), new Vector2(0, 80));
        no.GameObject.AddComponent<Button>().OnClick.AddListener(popup.OnNoThanksPressed);
        popup.m_noThanks = no.GameObject;

        // If the load gives nothing, m_scene stays null and the rest of the pop-up is still built.
        popup.m_scene = Resources.Load<GameObject>(NEW_UNLOCK_SCENE_PATH)?.GetComponent<NewUnlockScene>();
        // The panel pops in from 70 % to 105 % at 0.2 s and settles at full size at 0.3 s. The
        // clip finds it by the name "Panel" that ScreenKit.Panel gives it.
        ScreenKit.Animate(root.GameObject,
            ScreenKit.ScaleClip("Intro", "Panel", (0f, 0.7f), (0.2f, 1.05f), (0.3f, 1f)));
        return root.GameObject;
    }
}

using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCrossPromotion.Interface;
using TLCrossPromotion.UI;
using Player = TLCrossPromotion.UI.CrossPromotion;

/// <summary>
/// The house-ad widgets: the interstitial pop-up (a portrait video card with a counting close button), the
/// banner (a strip at the foot of the screen) and the ambient card placed in a screen's container. Each carries
/// one player; pressing the picture opens the ad's link. Sizes are canvas units at the 1080×1920 reference.
/// </summary>
public static class CrossPromotionTemplates
{
    public const string INTERSTITIAL = "Prefabs/CrossPromotion/CrossPromotionInterstitial";
    public const string BANNER = "Prefabs/CrossPromotion/CrossPromotionBanner";
    public const string AMBIENT = "Prefabs/CrossPromotion/CrossPromotionAmbient";
    // As tall as a network banner (50 of a 360-point-wide window), so it fits the band held for banners.
    public const float BANNER_HEIGHT = 150f;
    public static readonly Vector2 AMBIENT_SIZE = new(270, 480);
    /// <summary>The banner's picture: the server's 640×200 banner creatives at the strip's height.</summary>
    public static readonly Vector2 BANNER_CREATIVE_SIZE = new((BANNER_HEIGHT - 20) * 3.2f, BANNER_HEIGHT - 20);

    private static readonly UIColor FRAME = UIColor.FromHex("#14161C");
    private const float SPINNER_SIZE = 120f;

    public static void Register()
    {
        Resources.RegisterTemplate(INTERSTITIAL, BuildInterstitial);
        Resources.RegisterTemplate(BANNER, BuildBanner);
        Resources.RegisterTemplate(AMBIENT, BuildAmbient);
    }

    /// <summary>Sets the three templates on the module's configuration.</summary>
    public static void Configure(CrossPromotionInterface configuration)
    {
        configuration.m_interstitialPrefab = Resources.Load<GameObject>(INTERSTITIAL);
        configuration.m_bannerPrefab = Resources.Load<GameObject>(BANNER);
        configuration.m_ambientPrefab = Resources.Load<GameObject>(AMBIENT);
    }

    public static GameObject BuildInterstitial()
    {
        var (root, popup, panel) = PopupKit.Create<CrossPromotionInterstitialPopup>("CrossPromotionInterstitial", 1560);
        panel.GetComponent<Image>()!.Color = FRAME;
        var visual = UIBuilder.CreateRect("Visual", panel.Transform);
        visual.Anchor(new Vector2(0.5f, 0.5f), new Vector2(810, 1440));
        var player = AddPlayer(root, visual.GameObject, out RawImage picture);
        picture.GameObject.AddComponent<Button>().OnClick.AddListener(popup.PressedAdd);
        popup.m_crossPromotion = player;

        var close = UIBuilder.CreateRect("Close", panel.Transform);
        close.Anchor(new Vector2(1, 1), new Vector2(120, 120), new Vector2(-40, -40));
        var icon = UIBuilder.CreateButton("CloseIcon", close.Transform, "X", PopupKit.MUTED, PopupKit.MUTED_EDGE, new Vector2(110, 110), 60f, 55f, 8f);
        icon.OnClick.AddListener(popup.PressedX);
        popup.m_closeButtonIconObject = icon.GameObject;
        var timer = UIBuilder.CreateImage("CloseTimer", close.Transform, new UIColor(0f, 0f, 0f, 0.55f), 55f);
        timer.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(110, 110));
        popup.m_closeButtonTimerText = UIBuilder.CreateText("Seconds", timer.Transform, "3", 60f, UIColor.White);
        popup.m_closeButtonTimerText.RectTransform.Stretch();
        popup.m_closeButtonTimerObject = timer.GameObject;
        return root;
    }

    public static GameObject BuildBanner()
    {
        var root = UIBuilder.CreateRect("CrossPromotionBanner", null);
        root.AnchorMin = new Vector2(0, 0);
        root.AnchorMax = new Vector2(1, 0);
        root.Pivot = new Vector2(0.5f, 0);
        root.SizeDelta = new Vector2(0, BANNER_HEIGHT);
        root.AnchoredPosition = Vector2.Zero;
        var banner = root.GameObject.AddComponent<CrossPromotionBanner>();
        var visual = UIBuilder.CreateRect("Visual", root.Transform);
        visual.Stretch();
        var strip = UIBuilder.CreateImage("Strip", visual.Transform, FRAME);
        strip.RectTransform.Stretch();
        var player = AddPlayer(root.GameObject, visual.GameObject, out RawImage picture);
        // The banner creative (icon, name, tag line) fills the strip left of the button.
        picture.RectTransform.Anchor(new Vector2(0, 0.5f), BANNER_CREATIVE_SIZE, new Vector2(20, 0));
        var play = PopupKit.Button("PlayNow", visual.Transform, "Play now", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, "CrossPromotion.PlayNow", new Vector2(380, 110));
        play.GetComponent<RectTransform>()!.Anchor(new Vector2(1, 0.5f), new Vector2(380, 110), new Vector2(-40, 0));
        play.OnClick.AddListener(banner.PressedButton);
        picture.GameObject.AddComponent<Button>().OnClick.AddListener(banner.PressedButton);
        banner.m_crossPromotion = player;
        return root.GameObject;
    }

    public static GameObject BuildAmbient()
    {
        var root = UIBuilder.CreateRect("CrossPromotionAmbient", null);
        root.Anchor(new Vector2(0.5f, 0.5f), AMBIENT_SIZE);
        var visual = UIBuilder.CreateImage("Visual", root.Transform, FRAME, 18f);
        visual.RectTransform.Stretch();
        var ambient = root.GameObject.AddComponent<CrossPromotionAmbient>();
        var player = AddPlayer(root.GameObject, visual.GameObject, out RawImage picture);
        picture.RectTransform.Stretch(new RectOffset(8, 8, 8, 8));
        picture.GameObject.AddComponent<Button>().OnClick.AddListener(ambient.PressedButton);
        // The widget takes the player from its own object at its first check, which hands the location over.
        _ = player;
        return root.GameObject;
    }

    /// <summary>
    /// The player on <paramref name="host"/> with its picture under <paramref name="container"/>, hidden until an ad
    /// shows, and its loading spinner beside the container (shown while the creative loads).
    /// </summary>
    private static Player AddPlayer(GameObject host, GameObject container, out RawImage picture)
    {
        var rect = UIBuilder.CreateRect("Picture", container.Transform);
        rect.Stretch();
        picture = rect.GameObject.AddComponent<RawImage>();
        picture.Color = UIColor.White;
        picture.RaycastTarget = true;
        var player = host.AddComponent<Player>();
        player.m_image = picture;
        player.m_visualContainer = container;
        // Beside the container, which stays hidden until the picture or clip is there.
        player.m_loadingSpinner = LoadingSpinnerTemplate.Build(container.Transform.Parent ?? host.Transform, SPINNER_SIZE, UIColor.White);
        container.SetActive(false);
        return player;
    }
}

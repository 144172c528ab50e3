/*
 * Builds the start view and connects its buttons to the components that act on them. Build places
 * the titles, coin counter, start and shop buttons and ambient ad, and leaves the settings button
 * and the golden-bin offer to helpers. The offer comes last because its panel needs the finished
 * start button, and as the last child it draws over the rest. The lower controls are placed by
 * fixed offsets from the bottom edge, so moving one means checking its neighbours.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLUserInterface;

/// <summary>
/// The start view over the city: title, settings button, coin counter, start and shop buttons, shop hint and
/// golden-bin offer (above the shop button, so neither of its buttons lies over it).
/// </summary>
public static class StartScreenTemplate
{
    public const string SETTINGS_BUTTON = "SettingsButton";

    public static GameObject Build()
    {
        var (root, content) = ScreenKit.Root<StartScreen>("StartScreen", out var screen);
        var title = ScreenKit.OverlayText("Title", content.Transform, "Dustvale", ScreenKit.TITLE_SIZE + 24);
        title.RectTransform.StretchHorizontally(top: true, height: 180, inset: 0);
        title.RectTransform.AnchoredPosition = new Vector2(0, -170);
        var subtitle = ScreenKit.OverlayText("Subtitle", content.Transform, "City cleaners", ScreenKit.BODY_SIZE + 8);
        subtitle.RectTransform.StretchHorizontally(top: true, height: 80, inset: 0);
        subtitle.RectTransform.AnchoredPosition = new Vector2(0, -300);
        ScreenKit.CoinCounter(content.Transform);
        BuildSettingsButton(content.Transform);

        var start = ScreenKit.Primary("StartButton", content.Transform, "Play", new Vector2(640, 180));
        start.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(640, 180), new Vector2(0, 420));
        start.OnClick.AddListener(screen.StartGame);
        // The label is found by child name, and the component needs it to change the button's
        // text; without a child named "Label" this line throws.
        start.GameObject.AddComponent<StartButtonLabel>().m_label = start.Transform.Find("Label")!.GetComponent<Text>();

        var shop = ScreenKit.Secondary("ShopButton", content.Transform, "Shop", new Vector2(420, 140));
        shop.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(420, 140), new Vector2(0, 200));
        var shopButton = shop.GameObject.AddComponent<ShopButton>();
        shop.OnClick.AddListener(shopButton.OnButtonPress);
        // A child of the shop button, so it moves and hides with it. It takes no raycasts, so a
        // tap on the hint still reaches the button beneath.
        var hint = UIBuilder.CreateImage("ShopHint", shop.Transform, ScreenKit.VIDEO, cornerRadius: 28);
        hint.RaycastTarget = false;
        hint.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(220, 64), new Vector2(-10, 20));
        ScreenKit.OverlayText("HintText", hint.Transform, "Upgrade!", 36).RectTransform.Stretch();
        // The component sits on the shop button and not on the hint, so it can keep running while
        // the hint object is inactive.
        shop.GameObject.AddComponent<ShopFTUE>().m_ftue = hint.GameObject;

        // The ambient house ad stands at the right edge, clear of the title and the buttons.
        var ambient = UIBuilder.CreateRect("AmbientAd", content.Transform);
        // The offset is worked out from the ad's width, so a change to AMBIENT_SIZE moves it in
        // step: a width of 300, for instance, would give -150 - 30 = -180.
        ambient.Anchor(new Vector2(1f, 0.5f), CrossPromotionTemplates.AMBIENT_SIZE, new Vector2(-CrossPromotionTemplates.AMBIENT_SIZE.X / 2 - 30, 60));
        ambient.GameObject.AddComponent<TLGameplay.TryShowAmbientAd>();

        BuildSpecialStagePanel(content.Transform, start.GameObject);
        return root;
    }

    /// <summary>
    /// Builds the offer in the band above the shop button: "No thanks" at 430, the video button at
    /// 600 and the text at 800. "No thanks" falls within the start button's own area, at 420 and
    /// 180 high, and the panel is given that button as well as its own parts.
    /// </summary>
    private static void BuildSpecialStagePanel(Transform parent, GameObject startButton)
    {
        var panelRoot = UIBuilder.CreateRect("SpecialStagePanel", parent);
        // One group over the whole offer lets the panel fade or block its text and buttons
        // together.
        var group = panelRoot.GameObject.AddComponent<CanvasGroup>();
        var panel = panelRoot.GameObject.AddComponent<SpecialStagePanel>();
        panel.m_canvasGroup = group;
        panel.m_startButton = startButton;
        var offer = ScreenKit.OverlayText("Offer", panelRoot.Transform, "Golden bin! Double coins", ScreenKit.BODY_SIZE + 12);
        offer.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(900, 100), new Vector2(0, 800));
        var watch = ScreenKit.Video("WatchButton", panelRoot.Transform, "Play x2", new Vector2(640, 180), out _);
        watch.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(640, 180), new Vector2(0, 600));
        watch.OnClick.AddListener(panel.OnButtonPressed);
        watch.GameObject.AddComponent<InGameRVOfferedAnalytics>().m_offerReward = "special_stage";
        panelRoot.GameObject.AddComponent<TLGameplay.TryShowAmbientAd>();
        var no = ScreenKit.OverlayText("NoThanks", panelRoot.Transform, "No thanks", ScreenKit.BODY_SIZE);
        // The text is the only graphic on this button, so it has to accept raycasts itself or
        // there would be nothing to tap.
        no.RaycastTarget = true;
        no.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(400, 90), new Vector2(0, 430));
        var noButton = no.GameObject.AddComponent<Button>();
        noButton.OnClick.AddListener(panel.OnNoThanksPressed);
    }

    /// <summary>A round button at the top left that opens the settings pop-up; its icon is three bars.</summary>
    private static void BuildSettingsButton(Transform parent)
    {
        const float SIZE = 130f;
        // Half the size as the corner radius turns the square into a circle, so both follow from
        // SIZE.
        var button = UIBuilder.CreateButton(SETTINGS_BUTTON, parent, "", ScreenKit.SECONDARY, ScreenKit.SECONDARY_EDGE, new Vector2(SIZE, SIZE), 40f, SIZE * 0.5f, 12f);
        button.GameObject.GetRectTransform().Anchor(new Vector2(0f, 1f), new Vector2(SIZE, SIZE), new Vector2(SIZE * 0.5f, -SIZE * 0.5f));
        button.OnClick.AddListener(button.GameObject.AddComponent<SettingsButton>().OnPress);
        for (int i = -1; i <= 1; i++)
        {
            var bar = UIBuilder.CreateImage("Bar", button.Transform, UIColor.White, cornerRadius: 5);
            bar.RaycastTarget = false;
            // The bars are centred at 26, 6 and -14, evenly spaced by 20 with gaps of 9 between
            // them, and sit slightly above the button's middle.
            bar.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(64, 11), new Vector2(0, 6 - i * 20));
        }
    }
}

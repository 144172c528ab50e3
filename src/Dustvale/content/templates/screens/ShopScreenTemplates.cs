/*
 * Builds, in code, the object trees for the shop's customisation screen, for one category tab and
 * for one item card. BuildScreen lays out the fixed parts and two empty rows, then hands the
 * screen component those rows and the tab and card prefabs, which it loads by path. BuildTab and
 * BuildItem each return a parentless object whose component already holds its references. The look
 * of each state lives in animation clips that reach their targets by child name, so renaming a
 * child such as Label means changing its clips too.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// The customisation screen over the shop scene, its category tab and its item button. The sheet is low
/// enough to leave the parked trucks in view; the selected tab is solid blue with a white label; a locked item
/// wears a drawn padlock; an item's price or video button sits below its swatch.
/// </summary>
public static class ShopScreenTemplates
{
    /// <summary>
    /// BuildScreen loads the prefabs from these two paths and takes a component from each root, so
    /// what is stored there must carry the component that BuildTab or BuildItem adds.
    /// </summary>
    public const string TAB_PATH = "Prefabs/UI/ObjectCustomisationTab";
    public const string ITEM_PATH = "Prefabs/UI/ObjectCustomisationItem";

    /// <summary>
    /// Both tab states share this face colour; the clips change its alpha and the label's colour.
    /// </summary>
    private static readonly UIColor TAB_FACE = ScreenKit.SECONDARY;
    private static readonly UIColor TAB_LABEL_NORMAL = ScreenKit.SECONDARY_EDGE;
    /// <summary>
    /// Used for the badge and again for the padlock's hole and keyhole, which are painted over the
    /// white shapes rather than cut out. The two uses must stay the same colour or the holes show
    /// as patches.
    /// </summary>
    private static readonly UIColor LOCK = UIColor.FromHex("#5C5C70");

    public const float SHEET_HEIGHT = 520f;
    public const float CARD_HEIGHT = 270f;

    public static GameObject BuildScreen()
    {
        var (root, content) = ScreenKit.Root<ObjectCustomisationScreen>("ObjectCustomisationScreen", out var screen);
        var title = ScreenKit.OverlayText("Title", content.Transform, "Garage", ScreenKit.TITLE_SIZE);
        // The inset of 200 on each side keeps the title clear of the 130-wide back button at the
        // left.
        title.RectTransform.StretchHorizontally(top: true, height: 140, inset: 200);
        ScreenKit.CoinCounter(content.Transform);
        var back = ScreenKit.Secondary("BackButton", content.Transform, "<", new Vector2(130, 120));
        back.GameObject.GetRectTransform().Anchor(new Vector2(0f, 1f), new Vector2(130, 120), new Vector2(65, -60));
        back.OnClick.AddListener(screen.OnBackPressed);

        var sheet = UIBuilder.CreateImage("Sheet", content.Transform, UIColor.White, cornerRadius: 32);
        sheet.RectTransform.StretchHorizontally(top: false, height: SHEET_HEIGHT, inset: 0);
        var tabs = UIBuilder.CreateRect("Tabs", sheet.Transform).StretchHorizontally(top: true, height: 120, inset: 30);
        tabs.AnchoredPosition = new Vector2(0, -20);
        var tabRow = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        tabRow.Spacing = 24;
        tabRow.ChildAlignment = TextAnchor.MiddleCenter;
        // The top inset of 170 clears the tab row, which ends at 20 + 120 = 140, with a gap of 30.
        // With 30 below, 520 - 170 - 30 = 320 is left for cards of CARD_HEIGHT 270, so a change to
        // any of these heights has to be checked against the others.
        var items = UIBuilder.CreateRect("Items", sheet.Transform).Stretch(new RectOffset(30, 30, 170, 30));
        var itemRow = items.GameObject.AddComponent<HorizontalLayoutGroup>();
        itemRow.Spacing = 24;
        itemRow.ChildAlignment = TextAnchor.UpperCenter;
        screen.m_upgradeTabsRoot = tabs.Transform;
        screen.m_upgradePanelsRoot = items.Transform;
        // If nothing is found at the path, the null-conditional call leaves the field null instead
        // of throwing here, so a wrong path shows up later, when the screen uses the prefab. The
        // same holds for the item prefab on the next line.
        screen.m_tabPrefab = Resources.Load<GameObject>(TAB_PATH)?.GetComponent<ObjectCustomisationCategoryUIItem>();
        screen.m_buttonPrefab = Resources.Load<GameObject>(ITEM_PATH)?.GetComponent<ObjectCustomisationUIItem>();
        return root;
    }

    public static GameObject BuildTab()
    {
        var face = UIBuilder.CreateImage("Tab", null, TAB_FACE, cornerRadius: 28);
        face.EdgeHeight = 8;
        face.EdgeColor = ScreenKit.SECONDARY_EDGE;
        face.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(440, 110));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var tab = face.GameObject.AddComponent<ObjectCustomisationCategoryUIItem>();
        tab.m_label = ScreenKit.PanelText("Label", face.Transform, "Colours", 52);
        // The bottom inset of 8 matches the face's EdgeHeight, so the label centres on the face
        // and not on the face plus its edge.
        tab.m_label.RectTransform.Stretch(new RectOffset(0, 0, 0, 8));
        // Unselected: a pale blue face with a blue label; selected: the solid face with a white label.
        var clipNormal = new Platform.Animation.AnimationClip(ObjectCustomisationCategoryUIItem.ANIM_NORMAL);
        // The paleness comes from alpha over the white sheet: a channel of 0.2 at alpha 0.16
        // blends to 0.16 * 0.2 + 0.84, about 0.87, while at alpha 1 it stays 0.2. On another
        // background the unselected tab would take on that background's tone.
        clipNormal.SetCurve("", typeof(Image), "Color.a", Platform.Animation.AnimationCurve.Constant(0, 0.1f, 0.16f));
        LabelColour(clipNormal, TAB_LABEL_NORMAL);
        var clipSelected = new Platform.Animation.AnimationClip(ObjectCustomisationCategoryUIItem.ANIM_SELECTED);
        clipSelected.SetCurve("", typeof(Image), "Color.a", Platform.Animation.AnimationCurve.Constant(0, 0.1f, 1f));
        LabelColour(clipSelected, UIColor.White);
        clipSelected.SetLocalScale("", Platform.Animation.AnimationCurve.Linear(0, 0.94f, 0.12f, 1f), Platform.Animation.AnimationCurve.Linear(0, 0.94f, 0.12f, 1f), null);
        tab.m_animator = ScreenKit.Animate(face.GameObject, clipNormal, clipSelected);
        return face.GameObject;
    }

    /// <summary>
    /// Holds the label's red, green and blue at a fixed colour for the clip's 0.1 seconds. Alpha
    /// has no curve, so the text keeps its own. The path "Label" must match the child name used in
    /// BuildTab.
    /// </summary>
    private static void LabelColour(Platform.Animation.AnimationClip clip, UIColor colour)
    {
        clip.SetCurve("Label", typeof(Text), "Color.r", Platform.Animation.AnimationCurve.Constant(0, 0.1f, colour.R));
        clip.SetCurve("Label", typeof(Text), "Color.g", Platform.Animation.AnimationCurve.Constant(0, 0.1f, colour.G));
        clip.SetCurve("Label", typeof(Text), "Color.b", Platform.Animation.AnimationCurve.Constant(0, 0.1f, colour.B));
    }

    public static GameObject BuildItem()
    {
        var card = UIBuilder.CreateImage("Item", null, UIColor.FromHex("#F1F4F9"), cornerRadius: 28);
        card.EdgeHeight = 8;
        card.EdgeColor = UIColor.FromHex("#C9D1DE");
        card.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(210, CARD_HEIGHT));
        var main = card.GameObject.AddComponent<Button>();
        main.TargetGraphic = card;
        var item = card.GameObject.AddComponent<ObjectCustomisationUIItem>();
        main.OnClick.AddListener(item.OnButtonPressed);
        // The bounce follows the card's own button; the video button below is not wired to it.
        var bounce = card.GameObject.AddComponent<PressBounce>();
        main.OnDown.AddListener(bounce.OnPressDown);
        main.OnUp.AddListener(bounce.OnPressUp);
        item.m_mainButton = main;

        var icon = UIBuilder.CreateImage("Icon", card.Transform, UIColor.FromHex("#DCE8F5"), cornerRadius: 20);
        // The icon, picture and lock badge take no raycasts, so a tap on them is met by the card
        // behind, which is the main button's target.
        icon.RaycastTarget = false;
        icon.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(170, 150), new Vector2(0, -16));
        item.m_icon = icon;
        // The item itself: the truck wearing it, drawn from its model.
        var picture = UIBuilder.CreateRect("Picture", icon.Transform).GameObject.AddComponent<RawImage>();
        picture.RectTransform.Stretch(new RectOffset(6, 6, 6, 6));
        picture.RaycastTarget = false;
        // Needs both references: the item it draws for and the RawImage that receives the picture.
        var shows = card.GameObject.AddComponent<ItemPicture>();
        shows.m_item = item;
        shows.m_picture = picture;
        var lockSign = UIBuilder.CreateImage("Lock", card.Transform, LOCK, cornerRadius: 18);
        lockSign.RaycastTarget = false;
        lockSign.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(58, 58), new Vector2(-14, -14));
        DrawPadlock(lockSign.Transform);
        item.m_lockedImage = lockSign;
        var price = ScreenKit.PanelText("Price", card.Transform, "0", 48);
        price.RectTransform.StretchHorizontally(top: false, height: 80, inset: 10);
        price.RectTransform.AnchoredPosition = new Vector2(0, 14);
        item.m_price = price;
        // The video button is anchored to the card's foot like the price and overlaps it, so the
        // two cannot both be read at once. It calls the same handler as the card, which leaves it
        // to the item to decide what a press means.
        var video = UIBuilder.CreateButton("VideoButton", card.Transform, "▶ Free", ScreenKit.VIDEO, ScreenKit.VIDEO_EDGE, new Vector2(190, 76), 38, 20, 8);
        video.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(190, 76), new Vector2(0, 28));
        video.OnClick.AddListener(item.OnButtonPressed);
        item.m_videoRewardButton = video;
        // The five state clips tint the card itself, while the purchase clip only scales it, from
        // 1 up to 1.15 at 0.12 seconds and back to 1 at 0.3, so it carries no tint of its own.
        item.m_animator = ScreenKit.Animate(card.GameObject,
            StateClip(ObjectCustomisationUIItem.ANIM_LOCKED, UIColor.FromHex("#F1F4F9")),
            StateClip(ObjectCustomisationUIItem.ANIM_CANT_AFFORD, UIColor.FromHex("#D9DCE3")),
            StateClip(ObjectCustomisationUIItem.ANIM_RV_LOCKED, UIColor.FromHex("#FFF1D6")),
            StateClip(ObjectCustomisationUIItem.ANIM_EQUIP, UIColor.FromHex("#E4F1FF")),
            StateClip(ObjectCustomisationUIItem.ANIM_EQUIPPED, UIColor.FromHex("#CFF3D9")),
            ScreenKit.ScaleClip(ObjectCustomisationUIItem.ANIM_PURCHASE, "", (0f, 1f), (0.12f, 1.15f), (0.3f, 1f)));
        return card.GameObject;
    }

    /// <summary>
    /// A white padlock drawn from shapes (no font has to hold a lock glyph): the shackle as a rounded ring (a white
    /// rounded bar with a hole in the badge's colour), the body over its lower half, and a keyhole.
    /// </summary>
    private static void DrawPadlock(Transform badge)
    {
        // Order matters, since later siblings draw over earlier ones. The shackle spans y -8 to 26
        // and its hole -3 to 21; the body, -23 to 5, then covers the lower part of both, leaving
        // an open arch from 5 to 21. The keyhole, -15 to -3, falls inside the body. The whole lock
        // is 49 high and fits the 58 badge.
        Piece("Shackle", badge, UIColor.White, new Vector2(30, 34), new Vector2(0, 9), 15);
        Piece("ShackleHole", badge, LOCK, new Vector2(16, 24), new Vector2(0, 9), 8);
        Piece("Body", badge, UIColor.White, new Vector2(40, 28), new Vector2(0, -9), 6);
        Piece("Keyhole", badge, LOCK, new Vector2(8, 12), new Vector2(0, -9), 4);
    }

    private static void Piece(string name, Transform parent, UIColor colour, Vector2 size, Vector2 offset, float radius)
    {
        var piece = UIBuilder.CreateImage(name, parent, colour, cornerRadius: radius);
        piece.RaycastTarget = false;
        piece.RectTransform.Anchor(new Vector2(0.5f, 0.5f), size, offset);
    }

    /// <summary>A state that tints the card.</summary>
    private static Platform.Animation.AnimationClip StateClip(string name, UIColor tint)
    {
        // The empty path means the animated object itself, here the card's Image. Alpha has no
        // curve, so a tint changes the hue without fading the card.
        var clip = new Platform.Animation.AnimationClip(name);
        clip.SetCurve("", typeof(Image), "Color.r", Platform.Animation.AnimationCurve.Constant(0, 0.1f, tint.R));
        clip.SetCurve("", typeof(Image), "Color.g", Platform.Animation.AnimationCurve.Constant(0, 0.1f, tint.G));
        clip.SetCurve("", typeof(Image), "Color.b", Platform.Animation.AnimationCurve.Constant(0, 0.1f, tint.B));
        return clip;
    }
}

/*
 * Builds the prize box in code: the panel with its empty chest grid and key row, the video and
 * close buttons, and one chest and one key to serve as models. Build hands the pop-up the two
 * containers and the two inactive models, and leaves the grid and the row unfilled. Cell and Key
 * each wire a component to an animation set whose clip names come from that component's own
 * constants, so the code that plays a clip and the code that makes it agree on the name. Open and
 * Shake make the chest's clips.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>
/// The prize box: the best prize on show at the top, a 3×3 grid of chests, three keys below, the more-keys video
/// button and the close button. Chests shake when idle and pop open onto their coins or the cosmetic.
/// </summary>
public static class PrizeBoxTemplate
{
    /// <summary>
    /// Side of a chest. The grid, its cells, the chest and its band are all sized from it, so they
    /// scale together.
    /// </summary>
    private const float CELL = 230f;
    private static readonly UIColor CHEST = UIColor.FromHex("#B8743A");
    private static readonly UIColor CHEST_EDGE = UIColor.FromHex("#7A4A22");
    private static readonly UIColor CHEST_OPEN = UIColor.FromHex("#FFF3D1");
    private static readonly UIColor KEY = UIColor.FromHex("#F5C542");

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<PopUpPrizeBox>("PopUpPrizeBox", 1640);
        var title = PopupKit.Label("Title", panel.Transform, "Prize Box", PopupKit.TITLE_SIZE);
        PopupKit.Row(title.RectTransform, 40, 120);

        var bestLabel = PopupKit.Label("BestLabel", panel.Transform, "Best prize", PopupKit.SMALL_SIZE, colour: PopupKit.INK_SOFT);
        PopupKit.Row(bestLabel.RectTransform, 160, 50);
        var best = UIBuilder.CreateImage("BestUnlock", panel.Transform, PopupKit.GOLD, cornerRadius: 60);
        best.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(0, -280));
        popup.m_bestUnlock = best;

        var grid = UIBuilder.CreateRect("CellGrid", panel.Transform);
        // Three cells and the two gaps between them: 3 × 230 + 2 × 24 = 738 each way. The 24 must
        // match the layout's spacing below.
        grid.Anchor(new Vector2(0.5f, 0.5f), new Vector2(3 * CELL + 2 * 24, 3 * CELL + 2 * 24), new Vector2(0, 30));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CELL, CELL);
        layout.Columns = 3;
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        popup.m_cellGrid = grid.Transform;

        var keys = UIBuilder.CreateRect("KeyGrid", panel.Transform);
        // Three keys of 90 with two gaps of 30 take 330 of the 420; a fourth would need 450 and
        // overflow.
        keys.Anchor(new Vector2(0.5f, 0), new Vector2(420, 110), new Vector2(0, 330));
        var keyRow = keys.GameObject.AddComponent<HorizontalLayoutGroup>();
        keyRow.Spacing = 30;
        keyRow.ChildAlignment = TextAnchor.MiddleCenter;
        popup.m_keyGrid = keys.Transform;

        var more = ScreenKit.Video("MoreKeysButton", panel.Transform, "+3 keys", new Vector2(520, 140), out _);
        // The lower part is stacked from the panel's bottom edge: close from 40 to 140, this
        // button from 160 to 300, keys from 330 to 440.
        more.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0), new Vector2(520, 140), new Vector2(0, 160));
        more.OnClick.AddListener(popup.OnMoreKeysPressed);
        popup.m_moreKeys = more.GameObject;
        // The intro grows past full size and settles at 1 after 0.28 seconds. The pulse begins and
        // ends at 1, so it can follow the intro or repeat without a jump.
        popup.m_moreKeysAnim = ScreenKit.Animate(more.GameObject,
            ScreenKit.ScaleClip(PopUpPrizeBox.ANIM_DOUBLEBUTTON_INTRO, "", (0f, 0.6f), (0.18f, 1.08f), (0.28f, 1f)),
            ScreenKit.ScaleClip(PopUpPrizeBox.ANIM_DOUBLEBUTTON_PULSE, "", (0f, 1f), (0.4f, 1.05f), (0.8f, 1f)));

        var close = PopupKit.Label("CloseButton", panel.Transform, "Collect", PopupKit.BODY_SIZE, colour: PopupKit.INK_SOFT);
        close.RectTransform.StretchHorizontally(top: false, height: 100, inset: 200);
        close.RectTransform.AnchoredPosition = new Vector2(0, 40);
        // A plain label serves as the button here, so its text has to accept raycasts for presses
        // to arrive.
        close.RaycastTarget = true;
        close.GameObject.AddComponent<Button>().OnClick.AddListener(popup.OnClosePrizePopUpPressed);
        popup.m_closeButton = close.GameObject;

        // Both models hang under the root, outside the grid and the key row, so they do not take
        // up a place in either layout.
        popup.m_cell = Cell(root.Transform);
        popup.m_key = Key(root.Transform);
        return root;
    }

    /// <summary>
    /// Makes the chest model, closed and inactive. The open face, the amount and the picture
    /// already exist inside it but are hidden, so opening only has to reveal them.
    /// </summary>
    private static GameObject Cell(Transform parent)
    {
        var chest = UIBuilder.CreateImage("PrizeBoxCell", parent, CHEST, cornerRadius: 28);
        chest.EdgeHeight = 12;
        chest.EdgeColor = CHEST_EDGE;
        chest.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(CELL, CELL));
        var band = UIBuilder.CreateImage("Band", chest.Transform, KEY, cornerRadius: 8);
        band.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(CELL, 34), new Vector2(0, 20));
        band.RaycastTarget = false;
        var lid = UIBuilder.CreateImage("Open", chest.Transform, CHEST_OPEN, cornerRadius: 28);
        lid.RectTransform.Stretch(new RectOffset(10, 10, 10, 10));
        lid.RaycastTarget = false;
        // The chest stays closed by transparency, not by deactivation, because the clips animate
        // this alpha.
        lid.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var amount = ScreenKit.OverlayText("PrizeAmount", chest.Transform, "", 72);
        amount.RectTransform.Stretch();
        amount.GameObject.SetActive(false);
        var picture = UIBuilder.CreateImage("PrizeImage", chest.Transform, UIColor.White, cornerRadius: 70);
        picture.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(140, 140));
        picture.RaycastTarget = false;
        picture.GameObject.SetActive(false);

        var cell = chest.GameObject.AddComponent<PrizeBoxCell>();
        cell.m_prizeAmount = amount;
        cell.m_prizeImage = picture;
        chest.GameObject.AddComponent<Button>().OnClick.AddListener(cell.OnPress);
        // The default and loop clips hold the scale at 1 and exist to fix the pose, closed or
        // open. The top prize swells to 1.3 over a longer clip, against 1.18 for an ordinary one.
        cell.m_anim = ScreenKit.Animate(chest.GameObject,
            Open(PrizeBoxCell.ANIM_DEFAULT, 0f, (0f, 1f), (0.1f, 1f)),
            Shake(),
            Open(PrizeBoxCell.ANIM_CHEST_OPEN, 1f, (0f, 1f), (0.12f, 1.18f), (0.3f, 1f)),
            Open(PrizeBoxCell.ANIM_CHEST_OPEN_LOOP, 1f, (0f, 1f), (0.1f, 1f)),
            Open(PrizeBoxCell.ANIM_TOP_PRIZE_OPEN, 1f, (0f, 1f), (0.15f, 1.3f), (0.45f, 1f)),
            Open(PrizeBoxCell.ANIM_TOP_PRIZE_LOOP, 1f, (0f, 1f), (0.1f, 1f)));
        chest.GameObject.SetActive(false);
        return chest.GameObject;
    }

    /// <summary>A scale curve on the chest with the open face shown or hidden.</summary>
    private static AnimationClip Open(string name, float openAlpha, params (float time, float scale)[] keys)
    {
        var clip = ScreenKit.ScaleClip(name, "", keys);
        // The last key sets the clip's length, so the keys must be in time order and there must be
        // at least one; an empty list throws here.
        float end = keys[^1].time;
        // Holds one alpha from start to end, so playing the clip sets the face outright whatever
        // was shown before. The path "Open" must match the child's name in Cell.
        clip.SetCurve("Open", typeof(CanvasGroup), nameof(CanvasGroup.Alpha), AnimationCurve.Linear(0, openAlpha, end, openAlpha));
        return clip;
    }

    /// <summary>
    /// Squashes and stretches: width and height move in opposite directions, such as 1.08 wide and
    /// 0.94 high at 0.1 seconds. Both return to 1 at 0.4, so the shake leaves no change in size.
    /// </summary>
    private static AnimationClip Shake()
    {
        var clip = new AnimationClip(PrizeBoxCell.ANIM_IDLE_SHAKE);
        var x = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.1f, 1.08f), new Keyframe(0.2f, 0.95f), new Keyframe(0.3f, 1.04f), new Keyframe(0.4f, 1f));
        var y = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.1f, 0.94f), new Keyframe(0.2f, 1.05f), new Keyframe(0.3f, 0.98f), new Keyframe(0.4f, 1f));
        clip.SetLocalScale("", x, y, null);
        return clip;
    }

    /// <summary>
    /// Makes the inactive key model, a disc because its corner radius of 45 is half its side of 90.
    /// Its four clips all end at scale 1, so any of them can follow another without a jump.
    /// </summary>
    private static GameObject Key(Transform parent)
    {
        var key = UIBuilder.CreateImage("PrizeBoxKeyCell", parent, KEY, cornerRadius: 45);
        key.EdgeHeight = 8;
        key.EdgeColor = UIColor.FromHex("#C9962A");
        key.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(90, 90));
        var hole = UIBuilder.CreateImage("Bit", key.Transform, UIColor.FromHex("#C9962A"), cornerRadius: 14);
        hole.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(28, 28));
        var cell = key.GameObject.AddComponent<PrizeBoxKeyCell>();
        cell.m_anim = ScreenKit.Animate(key.GameObject,
            ScreenKit.ScaleClip(PrizeBoxKeyCell.ANIM_IDLE, "", (0f, 1f), (0.1f, 1f)),
            ScreenKit.ScaleClip(PrizeBoxKeyCell.ANIM_AWARDED, "", (0f, 0.3f), (0.2f, 1.2f), (0.35f, 1f)),
            ScreenKit.ScaleClip(PrizeBoxKeyCell.ANIM_LOCKED, "", (0f, 1f), (0.1f, 0.9f), (0.2f, 1f)),
            ScreenKit.ScaleClip(PrizeBoxKeyCell.ANIM_UNLOCKED, "", (0f, 1f), (0.15f, 1.15f), (0.3f, 1f)));
        key.GameObject.SetActive(false);
        return key.GameObject;
    }
}

/*
 * Builds the result screen, which serves for a finished stage and for a finished level. Build
 * makes the panel and its contents, fills the fields of StageCompleteScreen, and attaches the two
 * intro clips that choose which title is seen and whether the stars are. BuildStar, BuildButtons
 * and Confetti make the parts that have components of their own. Sibling order decides what covers
 * what, so the panel must exist before the confetti is slotted in behind it. The reward buttons
 * and the confetti start partly or wholly inactive, ready to be switched on later.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;

/// <summary>
/// The result screen: a white panel with the title, three stars, the coins earned, the result text and the reward
/// buttons. A level's result has its own title and no stars: each intro clip shows its own title and hides the other's.
/// </summary>
public static class StageCompleteTemplate
{
    private const int STAR_SLOTS = 3;
    private const string LEVEL_TITLE = "LevelTitle";
    private const int CONFETTI_FLAKES = 40;

    public static GameObject Build()
    {
        var (root, content) = ScreenKit.Root<StageCompleteScreen>("StageCompleteScreen", out var screen);
        root.Transform.SetAsFirstSibling();
        var panel = ScreenKit.Panel(root.Transform, new Vector2(900, 1100), new Vector2(0, 60));
        // The backdrop covers the whole screen; the coin counter stays above it.
        content.Transform.SetAsLastSibling();
        ScreenKit.CoinCounter(content.Transform);

        var title = ScreenKit.OverlayText("Title", panel.Transform, "Stage complete!", ScreenKit.TITLE_SIZE);
        title.RectTransform.StretchHorizontally(top: true, height: 140, inset: 20);
        title.RectTransform.AnchoredPosition = new Vector2(0, -40);
        title.OutlineColor = ScreenKit.PRIMARY_EDGE;
        var levelTitle = ScreenKit.OverlayText(LEVEL_TITLE, panel.Transform, "Level complete!", ScreenKit.TITLE_SIZE);
        levelTitle.RectTransform.StretchHorizontally(top: true, height: 140, inset: 20);
        // Sits lower than the stage title and, at 120 to 260 from the top, runs into the star row
        // that begins at 200. That works because the level clip scales the stars to zero.
        levelTitle.RectTransform.AnchoredPosition = new Vector2(0, -120);
        levelTitle.OutlineColor = ScreenKit.PRIMARY_EDGE;
        // Hidden from the start, so the two titles do not show together before an intro clip has
        // played.
        levelTitle.Transform.LocalScale = Vector3.Zero;

        var stars = UIBuilder.CreateRect("Stars", panel.Transform).StretchHorizontally(top: true, height: 240, inset: 80);
        stars.AnchoredPosition = new Vector2(0, -200);
        var row = stars.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The stars join the list in the order the row lays them out, so index 0 is the first
        // slot. Three slots of 200 with two gaps of 40 take 680 of the row's 900 - 160 = 740; a
        // fourth would not fit.
        for (int i = 0; i < STAR_SLOTS; i++) screen.m_stars.Add(BuildStar(stars.Transform, i));

        var earned = UIBuilder.CreateRect("Earned", panel.Transform).StretchHorizontally(top: true, height: 150, inset: 160);
        earned.AnchoredPosition = new Vector2(0, -450);
        var coin = UIBuilder.CreateImage("Coin", earned.Transform, ScreenKit.COIN_GOLD, cornerRadius: 55);
        coin.EdgeHeight = 8;
        coin.EdgeColor = ScreenKit.COIN_EDGE;
        // Anchored a quarter of the way along the 580-wide row, the coin ends well before the
        // amount, which starts at 330.
        coin.RectTransform.Anchor(new Vector2(0.25f, 0.5f), new Vector2(110, 110));
        UIBuilder.CreateText("CoinMark", coin.Transform, "$", 64, ScreenKit.COIN_EDGE).RectTransform.Stretch();
        var amount = ScreenKit.PanelText("Amount", earned.Transform, "0", ScreenKit.TITLE_SIZE + 16);
        amount.Alignment = TextAnchor.MiddleLeft;
        amount.RectTransform.Stretch(new RectOffset(330, 0, 0, 0));
        screen.m_earnedText = amount;

        var flavour = ScreenKit.PanelText("ResultText", panel.Transform, "", ScreenKit.BODY_SIZE + 4);
        flavour.RectTransform.StretchHorizontally(top: true, height: 70, inset: 60);
        // Between the coins and the reward buttons, clear of both.
        flavour.RectTransform.AnchoredPosition = new Vector2(0, -600);
        screen.m_flavourText = flavour;

        screen.m_videoEarningsButtons = BuildButtons(panel.Transform);
        screen.m_stageCompleteVFX = Confetti(root.Transform, "StageCompleteVFX", ScreenKit.STAR_GOLD);
        screen.m_levelCompleteVFX = Confetti(root.Transform, "LevelCompleteVFX", ScreenKit.PRIMARY);
        // The clips are played on the panel, so their paths are relative to it: "Title", "Stars"
        // and LEVEL_TITLE must stay its direct children.
        screen.m_anim = ScreenKit.Animate(panel.GameObject,
            Intro(StageCompleteScreen.ANIM_STAGECOMPLETE_INTRO, level: false, (0f, 0.6f), (0.18f, 1.06f), (0.3f, 1f)),
            Intro(StageCompleteScreen.ANIM_LEVELCOMPLETE_INTRO, level: true, (0f, 0.6f), (0.22f, 1.08f), (0.36f, 1f)));
        return root;
    }

    /// <summary>The panel's pop-in, holding the stage's title and stars, or the level's title, shown for its length.</summary>
    private static AnimationClip Intro(string name, bool level, params (float time, float scale)[] keys)
    {
        // The empty path scales the panel itself; the curves below are added to the same clip for
        // its children.
        var clip = ScreenKit.ScaleClip(name, "", keys);
        // The last key's time is taken as the clip's length, so the keys must be in time order and
        // there must be at least one.
        float end = keys[^1].time;
        // Each clip sets both groups, the shown one to 1 and the hidden one to 0, so playing one
        // after the other leaves nothing behind. For the stage clip, Title and Stars hold 1 and
        // LevelTitle 0 from 0 to 0.3 seconds.
        var stage = AnimationCurve.Constant(0f, end, level ? 0f : 1f);
        var levelOnly = AnimationCurve.Constant(0f, end, level ? 1f : 0f);
        clip.SetLocalScale("Title", stage, stage, stage);
        clip.SetLocalScale("Stars", stage, stage, stage);
        clip.SetLocalScale(LEVEL_TITLE, levelOnly, levelOnly, levelOnly);
        return clip;
    }

    /// <summary>
    /// Stacks a gold star over an empty one in the same slot and animates the gold one's scale. At
    /// zero the empty star shows through, so an unearned star needs no separate picture.
    /// </summary>
    private static StageCompleteStar BuildStar(Transform parent, int index)
    {
        var slot = UIBuilder.CreateRect("Star" + index, parent).Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        var empty = UIBuilder.CreateText("Empty", slot.Transform, ScreenKit.STAR_SYMBOL, 210, ScreenKit.STAR_EMPTY);
        empty.RectTransform.Stretch();
        var fill = UIBuilder.CreateText("Fill", slot.Transform, ScreenKit.STAR_SYMBOL, 210, ScreenKit.STAR_GOLD);
        fill.OutlineWidth = 4;
        fill.OutlineColor = UIColor.FromHex("#C99A12");
        fill.RectTransform.Stretch();
        // Matches the idle clip's value, so no gold flashes before the first clip plays.
        fill.Transform.LocalScale = new Vector3(0, 0, 1);
        var star = slot.GameObject.AddComponent<StageCompleteStar>();
        // The intro overshoots to 1.3 before settling at 1. The no-star clip holds zero for the
        // same 0.3 seconds, so a missed star takes as long as an earned one.
        star.m_anim = ScreenKit.Animate(slot.GameObject,
            ScreenKit.ScaleClip(StageCompleteStar.ANIM_STARFILL_IDLE, "Fill", (0f, 0f), (0.1f, 0f)),
            ScreenKit.ScaleClip(StageCompleteStar.ANIM_STARFILL_INTRO, "Fill", (0f, 0f), (0.16f, 1.3f), (0.3f, 1f)),
            ScreenKit.ScaleClip(StageCompleteStar.ANIM_STARFILL_NOSTAR, "Fill", (0f, 0f), (0.3f, 0f)));
        return star;
    }

    /// <summary>
    /// The x2 and x3 buttons occupy the same place, so no more than one should be active at a time:
    /// x2 starts active, while x3 and Collect start inactive. Collect sits lower and can show along
    /// with either.
    /// </summary>
    private static VideoEarningsButtons BuildButtons(Transform panel)
    {
        var area = UIBuilder.CreateRect("RewardButtons", panel);
        var buttons = area.GameObject.AddComponent<VideoEarningsButtons>();
        var doubleButton = ScreenKit.Video("DoubleButton", area.Transform, "x2", new Vector2(680, 150), out var doubleText);
        doubleButton.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(680, 150), new Vector2(0, 265));
        doubleButton.OnClick.AddListener(buttons.OnDoublePressed);
        doubleButton.GameObject.AddComponent<TLGameplay.AndroidAdIcon>();
        var tripleButton = ScreenKit.Video("TripleButton", area.Transform, "x3", new Vector2(680, 150), out var tripleText);
        tripleButton.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(680, 150), new Vector2(0, 265));
        tripleButton.OnClick.AddListener(buttons.OnTriplePressed);
        tripleButton.GameObject.SetActive(false);
        var collect = ScreenKit.Primary("CollectButton", area.Transform, "Collect", new Vector2(480, 130));
        collect.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(480, 130), new Vector2(0, 95));
        collect.OnClick.AddListener(buttons.OnCollectPressed);
        collect.GameObject.SetActive(false);
        // Each config pairs a button with its text. ScreenKit.Video hands its text out, but
        // Primary does not, so this one is looked up by the child name "Label"; were that name to
        // change, the lookup would return null and this line would throw.
        buttons.m_collectButton = VideoEarningsButtons.ButtonConfig.For(collect, collect.Transform.Find("Label")!.GameObject.GetComponent<Text>());
        buttons.m_doubleButton = VideoEarningsButtons.ButtonConfig.For(doubleButton, doubleText);
        buttons.m_tripleButton = VideoEarningsButtons.ButtonConfig.For(tripleButton, tripleText);
        return buttons;
    }

    /// <summary>Bright flakes falling and turning over the whole screen, behind the panel (<see cref="ConfettiFall"/>).</summary>
    private static GameObject Confetti(Transform parent, string name, UIColor accent)
    {
        // Build calls this twice. The second group also goes in at index 1 and pushes the first to
        // 2, and both remain behind the panel.
        var vfx = UIBuilder.CreateRect(name, parent);
        // Behind the panel, in front of the backdrop.
        vfx.Transform.SetSiblingIndex(1);
        var fall = vfx.GameObject.AddComponent<ConfettiFall>();
        // Flakes take the colours in turn, so 40 flakes over 5 colours give 8 of each; flake 7,
        // for example, gets 7 % 5 = 2, the video colour. The accent is what tells the stage's
        // confetti from the level's.
        UIColor[] colours = [accent, ScreenKit.SECONDARY, ScreenKit.VIDEO, UIColor.FromHex("#E58F8F"), UIColor.White];
        for (int i = 0; i < CONFETTI_FLAKES; i++)
        {
            // Square-cornered, so it is drawn turned as it spins.
            var flake = UIBuilder.CreateImage("Flake" + i, vfx.Transform, colours[i % colours.Length]);
            flake.RaycastTarget = false;
            // The flakes all start stacked at the centre; spreading and moving them is left to
            // ConfettiFall, which receives their rects in m_flakes.
            flake.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(26, 44), Vector2.Zero);
            fall.m_flakes.Add(flake.RectTransform);
        }
        // Stays hidden until something activates the object the screen holds.
        vfx.GameObject.SetActive(false);
        return vfx.GameObject;
    }
}

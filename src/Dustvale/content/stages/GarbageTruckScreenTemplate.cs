/*
 * Registers three UI templates and builds them on demand: the stage's screen, one progress pip and
 * one pip divider. The screen builder makes the root and its screen component first, because the
 * buttons' press and release listeners are that component's own methods and several of its fields
 * are filled in as the parts appear. Pips and dividers are not placed here; the progress bar
 * receives them as loaded prefabs. The small helpers for buttons, rings and hints keep the main
 * controls and the tutorial overlay in step, since both place their parts by the same anchor
 * fractions.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>
/// The bin-collecting stage's screen at the screen table's path: the pip bar at the top, big round hold buttons
/// near the bottom corners (arm on the left; forward with reverse above it on the right) in one panel, and the
/// tutorial overlay with its own arm button for the step that locks the panel; all inside the safe area.
/// </summary>
public static class GarbageTruckScreenTemplate
{
    /// <summary>
    /// Taken from the screen table instead of being typed here, so the template is registered under
    /// the same path that the table gives for this screen ID.
    /// </summary>
    public static readonly string PATH = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN_GARBAGE_TRUCK_MINIGAME);
    public const string PIP_PATH = "Prefabs/Screens/GarbageTruckMinigame/Pip";
    public const string DIVIDER_PATH = "Prefabs/Screens/GarbageTruckMinigame/PipDivider";
    public const string FORWARD = "ForwardButton";
    public const string BACKWARD = "BackwardButton";
    public const string ARM = "ArmButton";
    public const string FTUE_ARM = "FTUEArmButton";

    private static readonly UIColor PRIMARY = UIColor.FromHex("#35C15A");
    private static readonly UIColor PRIMARY_EDGE = UIColor.FromHex("#23924A");
    private static readonly UIColor SECONDARY = UIColor.FromHex("#3A8DEB");
    private static readonly UIColor SECONDARY_EDGE = UIColor.FromHex("#2A68B0");
    private static readonly UIColor ARM_FACE = UIColor.FromHex("#F5A623");
    private static readonly UIColor ARM_EDGE = UIColor.FromHex("#B97A12");
    private static readonly UIColor PILL = new(0.1f, 0.12f, 0.16f, 0.55f);
    private static readonly UIColor PIP_EMPTY = UIColor.FromHex("#5C5C70");
    private static readonly UIColor PIP_FILL = UIColor.FromHex("#2E6B3A");
    private static readonly UIColor PIP_DONE = UIColor.FromHex("#FFD23F");
    private static readonly UIColor OUTLINE = UIColor.FromHex("#1E2A38");

    /// <summary>
    /// Side of the arm and forward buttons and of the tutorial's arm button; the two rings are
    /// sized from it too, so changing it resizes them together.
    /// </summary>
    private const float BIG = 300f;
    private const float SMALL = 220f;

    public static void Register()
    {
        // Build loads the pip and the divider by these paths, so both must be registered before
        // the screen is first built.
        Resources.RegisterTemplate(PIP_PATH, BuildPip);
        Resources.RegisterTemplate(DIVIDER_PATH, BuildDivider);
        Resources.RegisterTemplate(PATH, Build);
    }

    private static GameObject Build()
    {
        var root = UIBuilder.CreateRect("GarbageTruckMinigame", null).Stretch();
        var screen = root.GameObject.AddComponent<GarbageTruckMinigameScreen>();
        FeedbackTemplates.AddFeedbackUI(root.Transform);
        // The controls sit in the safe area, so an ad banner's band never covers them.
        var safe = ScreenKit.SafeArea(root.Transform).Transform;

        // The bar is 110 high with 18 of padding above and below, which leaves 74, exactly a pip's
        // height. Across, 760 less 48 leaves 712: six pips with five dividers between them need
        // 540 + 70 + 100 of spacing = 710, so a seventh pip would not fit at these sizes.
        var bar = UIBuilder.CreateImage("PipProgress", safe, PILL, 40f);
        bar.RectTransform.Anchor(new Vector2(0.5f, 0.93f), new Vector2(760f, 110f));
        var layout = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.Padding = new RectOffset(24, 24, 18, 18);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With child control and expansion off, the group only positions its children. Pips and
        // dividers keep the sizes set in BuildPip and BuildDivider, so those sizes decide how the
        // row fills.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var pips = bar.GameObject.AddComponent<PipProgressBehaviour>();
        pips.m_pipProgressPrefab = Resources.Load<GameObject>(PIP_PATH);
        pips.m_pipProgressDivider = Resources.Load<GameObject>(DIVIDER_PATH);

        var panel = UIBuilder.CreateRect("ButtonPanel", safe).Stretch();
        // One group over the panel lets the screen act on the arm, forward and backward buttons
        // together instead of one at a time.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        screen.m_buttonControllerCanvas = group;
        var arm = HoldButton(panel.Transform, ARM, "GRAB", ARM_FACE, ARM_EDGE, BIG, new Vector2(0.1f, 0.07f));
        // Each button reports down and up separately because it works while held; a down listener
        // without its matching up listener would leave the screen unaware of the release.
        arm.OnDown.AddListener(screen.ArmButtonDown);
        arm.OnUp.AddListener(screen.ArmButtonUp);
        var forward = HoldButton(panel.Transform, FORWARD, "GO", PRIMARY, PRIMARY_EDGE, BIG, new Vector2(0.9f, 0.07f));
        forward.OnDown.AddListener(screen.GoForward_DOWN_Button);
        forward.OnUp.AddListener(screen.GoForward_UP_Button);
        var backward = HoldButton(panel.Transform, BACKWARD, "BACK", SECONDARY, SECONDARY_EDGE, SMALL, new Vector2(0.9f, 0.27f));
        backward.OnDown.AddListener(screen.GoBackwards_DOWN_Button);
        backward.OnUp.AddListener(screen.GoBackwards_UP_Button);

        // Built after the panel, so the overlay is a later sibling and draws over the buttons it
        // points at.
        BuildTutorial(safe, screen);
        return root.GameObject;
    }

    private static void BuildTutorial(Transform root, GarbageTruckMinigameScreen screen)
    {
        var overlay = UIBuilder.CreateRect("FTUE", root).Stretch();
        var ftue = overlay.GameObject.AddComponent<FTUEController>();
        screen.m_ftueControllerGO = overlay.GameObject;
        // The ring is 360 across against the button's 300 and uses the forward button's anchor; if
        // that button moves, this anchor has to move with it. The arm's ring depends on the arm
        // button in the same way.
        ftue.m_arrowFTUEUp = Ring(overlay.Transform, "HighlightForward", BIG + 60f, new Vector2(0.9f, 0.07f));
        ftue.m_ftueTextMove = Hint(overlay.Transform, "TextMove", "HOLD TO DRIVE", new Vector2(0.5f, 0.45f), 72f);
        ftue.m_arrowFTUEAction = Ring(overlay.Transform, "HighlightArm", BIG + 60f, new Vector2(0.1f, 0.07f));
        ftue.m_ftueTargetReachedText = Hint(overlay.Transform, "TextGrab", "HOLD TO GRAB THE BIN", new Vector2(0.5f, 0.45f), 72f);
        ftue.m_ftueOptionalRelease = Hint(overlay.Transform, "TextRelease", "LET GO TO PUT IT BACK", new Vector2(0.5f, 0.52f), 72f);
        // A second arm button on the same spot as the panel's, but outside the panel's canvas
        // group, so locking the group leaves this one usable. It calls the same two handlers, so a
        // press does the same thing through either button.
        var armFtue = HoldButton(overlay.Transform, FTUE_ARM, "GRAB", ARM_FACE, ARM_EDGE, BIG, new Vector2(0.1f, 0.07f));
        armFtue.OnDown.AddListener(screen.ArmButtonDown);
        armFtue.OnUp.AddListener(screen.ArmButtonUp);
        // Starts hidden so that it does not cover the panel's own arm button; the screen gets the
        // object below and can switch it on.
        armFtue.GameObject.SetActive(false);
        screen.m_ftueArmButton = armFtue.GameObject;
    }

    internal static Button HoldButton(Transform parent, string name, string label, UIColor face, UIColor edge, float size, Vector2 at)
    {
        // The corner radius is half the side, 150 for a 300 button, which turns the square into a
        // circle.
        var button = UIBuilder.CreateButton(name, parent, label, face, edge, new Vector2(size, size), 64f, size * 0.5f, 16f);
        button.GetComponent<RectTransform>()!.Anchor(at, new Vector2(size, size));
        return button;
    }

    // A glow behind-looking ring around a button; it never takes the press meant for the button.
    internal static GameObject Ring(Transform parent, string name, float size, Vector2 at)
    {
        var ring = UIBuilder.CreateImage(name, parent, new UIColor(1f, 0.82f, 0.25f, 0.45f), size * 0.5f);
        // Pivot at the same fraction as the button's, so the ring grows evenly round it.
        ring.RectTransform.Anchor(at, new Vector2(size, size), new Vector2((0.5f - at.X) * 60f, (0.5f - at.Y) * 60f));
        ring.RaycastTarget = false;
        return ring.GameObject;
    }

    internal static GameObject Hint(Transform parent, string name, string content, Vector2 at, float size)
    {
        var text = UIBuilder.CreateText(name, parent, content, size, UIColor.White);
        text.OutlineWidth = 4f;
        text.OutlineColor = OUTLINE;
        text.RectTransform.Anchor(at, new Vector2(1000f, 160f));
        // The text box is 1000 by 160 and lies over the controls' layer, so it must let presses
        // through.
        text.RaycastTarget = false;
        return text.GameObject;
    }

    private static GameObject BuildPip()
    {
        var frame = UIBuilder.CreateImage("Pip", null, PIP_EMPTY, 18f);
        frame.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(90f, 74f));
        // Fill comes before Done, so Done draws on top once it is shown. Both are inset by 6 on
        // each side, leaving a 78 by 62 area inside the 90 by 74 frame with the empty colour as
        // its rim.
        var fill = UIBuilder.CreateImage("Fill", frame.Transform, PIP_FILL, 14f);
        fill.RectTransform.Stretch(new RectOffset(6, 6, 6, 6));
        fill.Type = ImageType.Filled;
        // The template starts with a full fill and with Done hidden; the element behaviour gets
        // references to both so it can change them.
        fill.FillAmount = 1f;
        var done = UIBuilder.CreateImage("Done", frame.Transform, PIP_DONE, 14f);
        done.RectTransform.Stretch(new RectOffset(6, 6, 6, 6));
        done.GameObject.SetActive(false);
        var pip = frame.GameObject.AddComponent<PipProgressElementBehaviour>();
        pip.m_pipProgressFill = fill;
        pip.m_pipCompleted = done.GameObject;
        return frame.GameObject;
    }

    private static GameObject BuildDivider()
    {
        var divider = UIBuilder.CreateImage("PipDivider", null, PIP_DONE, 4f);
        divider.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(14f, 14f));
        return divider.GameObject;
    }
}

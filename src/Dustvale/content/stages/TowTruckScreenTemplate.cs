/*
 * Builds the crane minigame's screen and registers the builder as the resource template for PATH,
 * which has to happen before that path is loaded. Build adds TowTruckMinigameScreen to the root
 * first, because the buttons' events call its methods and its fields receive the pad, toggle,
 * picture and tutorial. Driving and crane controls are created together, and the type that Select
 * puts on each tells them apart by mode. HoldButton, Ring and Hint come from
 * GarbageTruckScreenTemplate, so a change there shows here too.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;
using static GarbageTruckScreenTemplate;

/// <summary>
/// The crane game's screen at the screen table's path: the target car's picture at the top right, over the kerb's side; the big round
/// forward button with reverse above it at the bottom right; at the bottom left the crane toggle, which the claw
/// button replaces in crane mode; the joystick pad between them in crane mode; and the tutorial overlay.
/// </summary>
public static class TowTruckScreenTemplate
{
    public static readonly string PATH = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN_TOW_TRUCK_MINIGAME);
    public const string FORWARD = "ForwardButton";
    public const string BACKWARD = "BackwardButton";
    public const string TOGGLE = "CraneToggleButton";
    public const string CLAW = "ClawButton";
    public const string JOYSTICK = "CraneJoystick";
    public const string SNAPSHOT = "TargetCarSnapshot";

    private static readonly UIColor PRIMARY = UIColor.FromHex("#35C15A");
    private static readonly UIColor PRIMARY_EDGE = UIColor.FromHex("#23924A");
    private static readonly UIColor SECONDARY = UIColor.FromHex("#3A8DEB");
    private static readonly UIColor SECONDARY_EDGE = UIColor.FromHex("#2A68B0");
    private static readonly UIColor CRANE = UIColor.FromHex("#F08A24");
    private static readonly UIColor CRANE_EDGE = UIColor.FromHex("#B0601A");
    private static readonly UIColor CLAW_FACE = UIColor.FromHex("#F5A623");
    private static readonly UIColor CLAW_EDGE = UIColor.FromHex("#B97A12");
    private static readonly UIColor PAD = new(0.1f, 0.12f, 0.16f, 0.35f);
    private static readonly UIColor KNOB = new(1f, 1f, 1f, 0.85f);
    private static readonly UIColor PANEL = UIColor.FromHex("#FFFFFF");
    private static readonly UIColor DARK_TEXT = UIColor.FromHex("#1E2A38");

    private const float BIG = 300f;
    private const float SMALL = 220f;
    /// <summary>
    /// Shared by the crane toggle, the claw button and the tutorial's crane ring, so the three move
    /// together.
    /// </summary>
    private static readonly Vector2 LEFT_CORNER = new(0.12f, 0.08f);
    private static readonly Vector2 RIGHT_CORNER = new(0.88f, 0.08f);
    private static readonly Vector2 PAD_AT = new(0.5f, 0.2f);
    private const float PAD_SIZE = 440f;

    public static void Register() => Resources.RegisterTemplate(PATH, Build);

    private static GameObject Build()
    {
        var root = UIBuilder.CreateRect("TowTruckMinigame", null).Stretch();
        var screen = root.GameObject.AddComponent<TowTruckMinigameScreen>();
        // Everything sits in the safe area, so an ad banner's band never covers the bottom buttons.
        var safe = ScreenKit.SafeArea(root.Transform).Transform;
        BuildSnapshot(safe, screen);

        var pad = UIBuilder.CreateImage(JOYSTICK, safe, PAD, PAD_SIZE * 0.5f);
        pad.RectTransform.Anchor(PAD_AT, new Vector2(PAD_SIZE, PAD_SIZE));
        // Here the touch area is the pad itself, not the whole screen as in the hoover stage. The
        // knob and the hint text let presses through to it.
        pad.GameObject.AddComponent<TouchArea>();
        var knob = UIBuilder.CreateImage("Knob", pad.Transform, KNOB, 70f);
        knob.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(140f, 140f));
        knob.RaycastTarget = false;
        var drag = UIBuilder.CreateText("DragHint", pad.Transform, "DRAG", 44f, UIColor.White);
        drag.RectTransform.Anchor(new Vector2(0.5f, 0.14f), new Vector2(300f, 70f));
        drag.RaycastTarget = false;
        // The group covers the pad with its knob and text, so the screen can fade or block them as
        // one.
        screen.m_buttonJoystickControllerCanvas = pad.GameObject.AddComponent<CanvasGroup>();
        Select(pad.GameObject, TowTruckButtonModeSelector.TowTruckButtons.JOYSTICK);

        var forward = HoldButton(safe, FORWARD, "GO", PRIMARY, PRIMARY_EDGE, BIG, RIGHT_CORNER);
        // Driving lasts as long as the press, so both ends are wired: without the up event the
        // screen would not hear that the button was let go.
        forward.OnDown.AddListener(screen.GoForward_DOWN_Button);
        forward.OnUp.AddListener(screen.GoForward_UP_Button);
        Select(forward.GameObject, TowTruckButtonModeSelector.TowTruckButtons.ARROW_UP);
        // The centre is 0.19 of the height above the forward button's, about 365 pixels at a
        // height of 1920. The two half-sizes take 150 + 110 = 260, which leaves a gap of about
        // 105.
        var backward = HoldButton(safe, BACKWARD, "BACK", SECONDARY, SECONDARY_EDGE, SMALL, new Vector2(0.88f, 0.27f));
        backward.OnDown.AddListener(screen.GoBackwards_DOWN_Button);
        backward.OnUp.AddListener(screen.GoBackwards_UP_Button);
        Select(backward.GameObject, TowTruckButtonModeSelector.TowTruckButtons.ARROW_DOWN);

        var toggle = HoldButton(safe, TOGGLE, "CRANE", CRANE, CRANE_EDGE, BIG, LEFT_CORNER);
        // One press is one switch of mode, so the down event is enough.
        toggle.OnDown.AddListener(screen.ToggleGrabMode);
        screen.m_buttonToggleViewControllerCanvas = toggle.GameObject.AddComponent<CanvasGroup>();
        Select(toggle.GameObject, TowTruckButtonModeSelector.TowTruckButtons.MODE_SELECTOR);
        // Same size and place as the toggle, so the mode must show just one of the two; their
        // types, MODE_SELECTOR and CLAW_ACTION, tell them apart.
        var claw = HoldButton(safe, CLAW, "CLAW", CLAW_FACE, CLAW_EDGE, BIG, LEFT_CORNER);
        claw.OnDown.AddListener(screen.ArmButton);
        Select(claw.GameObject, TowTruckButtonModeSelector.TowTruckButtons.CLAW_ACTION);

        BuildTutorial(safe, screen);
        return root.GameObject;
    }

    /// <summary>
    /// Chooses nothing itself: it tags the control with the type its mode selector goes by. A
    /// control added to this screen without this call gets no selector.
    /// </summary>
    private static void Select(GameObject control, TowTruckButtonModeSelector.TowTruckButtons type) =>
        control.AddComponent<TowTruckButtonModeSelector>().m_buttonType = type;

    private static void BuildSnapshot(Transform root, TowTruckMinigameScreen screen)
    {
        var frame = UIBuilder.CreateImage(SNAPSHOT, root, PANEL, 32f);
        frame.RectTransform.Anchor(new Vector2(0.8f, 0.87f), new Vector2(340f, 400f));
        frame.RaycastTarget = false;
        var label = UIBuilder.CreateText("Label", frame.Transform, "TOW THIS CAR", 34f, DARK_TEXT);
        label.RectTransform.Anchor(new Vector2(0.5f, 0.915f), new Vector2(380f, 56f));
        var picture = UIBuilder.CreateImage("Picture", frame.Transform, UIColor.White, 0f);
        // In the 400-pixel frame the picture spans 25 to 295 from the bottom and the label 338 to
        // 394, so neither covers the other.
        picture.RectTransform.Anchor(new Vector2(0.5f, 0.4f), new Vector2(270f, 270f));
        picture.RaycastTarget = false;
        // The picture is left plain white here; the screen receives both the frame and the image
        // inside it to work on.
        screen.m_carSnapshotGO = frame.GameObject;
        screen.m_carSnapshotIcon = picture;
    }

    private static void BuildTutorial(Transform root, TowTruckMinigameScreen screen)
    {
        var overlay = UIBuilder.CreateRect("FTUE", root).Stretch();
        var ftue = overlay.GameObject.AddComponent<FTUEController>();
        screen.m_ftueControllerGO = overlay.GameObject;
        // The extra 60 leaves a rim of 30 pixels all round the control: the button's 300 becomes
        // 360, and the pad's 440 becomes 500.
        ftue.m_arrowFTUEUp = Ring(overlay.Transform, "HighlightForward", BIG + 60f, RIGHT_CORNER);
        ftue.m_ftueTextMove = Hint(overlay.Transform, "TextMove", "HOLD TO DRIVE", new Vector2(0.5f, 0.45f), 72f);
        ftue.m_ftueCraneHighlightButton = Ring(overlay.Transform, "HighlightCrane", BIG + 60f, LEFT_CORNER);
        ftue.m_ftueCraneText = Hint(overlay.Transform, "TextCrane", "TAP HERE", new Vector2(0.3f, 0.22f), 64f);
        ftue.m_arrowFTUEAction = Ring(overlay.Transform, "HighlightJoystick", PAD_SIZE + 60f, PAD_AT);
        // Shares its place with the drive hint, so the two would overlap if shown together; the
        // placing hint stands higher, at 0.62.
        ftue.m_ftueTargetReachedText = Hint(overlay.Transform, "TextPickup", "DRAG THE CRANE OVER THE CAR", new Vector2(0.5f, 0.45f), 64f);
        ftue.m_ftueRelease = Hint(overlay.Transform, "TextPlace", "NOW SET IT ON YOUR TRUCK", new Vector2(0.5f, 0.62f), 56f);
    }
}

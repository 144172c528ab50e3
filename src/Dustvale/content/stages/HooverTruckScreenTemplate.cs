/*
 * Builds the hoover minigame's screen in code and registers the builder as the resource template
 * for PATH, which has to happen before that path is loaded. Build makes the root with its
 * HooverTruckMinigameScreen, then the full-screen touch layer, then the controls inside the safe
 * area, and the tutorial last. Places are fractions of the parent and sizes are pixels; the
 * controls and the tutorial's rings share the same constants, which keeps them aligned.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>
/// The hoover stage's screen at the screen table's path: a touch area over the whole screen that steers the
/// nozzle (with a joystick graphic bottom right whose knob follows the finger), the throttle slider on the
/// left (up drives forward, down reverses), clear of the pavement the nozzle sweeps on the truck's right; the
/// progress bar at the top, and the tutorial overlay.
/// </summary>
public static class HooverTruckScreenTemplate
{
    public static readonly string PATH = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN_HOOVER_TRUCK_MINIGAME);
    public const string TOUCH_AREA = "TouchArea";
    public const string SLIDER = "ThrottleSlider";
    public const string HANDLE = "Handle";
    public const string JOYSTICK = "Joystick";
    public const string FTUE = "FTUE";

    /// <summary>Where the slider's track sits (anchor point) and its size, reference pixels.</summary>
    public static readonly Vector2 SLIDER_AT = new(0.12f, 0.3f);
    /// <summary>
    /// The width also sets the corner radii (190 gives 95 for the track, 85 for the handle) and the
    /// height places the tutorial's throttle ring, so a new size carries through to both.
    /// </summary>
    public static readonly Vector2 SLIDER_SIZE = new(190f, 620f);
    public static readonly Vector2 JOYSTICK_AT = new(0.8f, 0.1f);

    private static readonly UIColor TRACK = new(0.1f, 0.12f, 0.16f, 0.55f);
    private static readonly UIColor PRIMARY = UIColor.FromHex("#35C15A");
    private static readonly UIColor PRIMARY_EDGE = UIColor.FromHex("#23924A");
    private static readonly UIColor HOOVER_FILL = UIColor.FromHex("#3A8DEB");
    private static readonly UIColor KNOB = UIColor.FromHex("#F5A623");
    private static readonly UIColor OUTLINE = UIColor.FromHex("#1E2A38");
    private static readonly UIColor RING = new(1f, 0.82f, 0.25f, 0.45f);

    public static void Register() => Resources.RegisterTemplate(PATH, Build);

    private static GameObject Build()
    {
        var root = UIBuilder.CreateRect("HooverTruckMinigameScreen", null).Stretch();
        var screen = root.GameObject.AddComponent<HooverTruckMinigameScreen>();

        // Behind everything else: a press anywhere the controls are not steers the nozzle.
        var touch = UIBuilder.CreateImage(TOUCH_AREA, root.Transform, new UIColor(0f, 0f, 0f, 0.004f));
        // Its parent is the root, not the safe area, so it reaches the screen's edges. An alpha of
        // 0.004 is about one step in 255: unseen, while the image is still there to take presses.
        touch.RectTransform.Stretch();
        touch.GameObject.AddComponent<TouchArea>();

        // The controls sit in the safe area, so an ad banner's band never covers them.
        var safe = ScreenKit.SafeArea(root.Transform).Transform;
        ProgressBarTemplate.Build(safe, new Vector2(0.5f, 0.93f), new Vector2(760f, 96f), HOOVER_FILL, "CLEAN THE STREET");
        BuildJoystick(safe);
        BuildSlider(safe);
        BuildTutorial(safe, screen);
        return root.GameObject;
    }

    internal static void BuildSlider(Transform root)
    {
        var track = UIBuilder.CreateImage(SLIDER, root, TRACK, SLIDER_SIZE.X * 0.5f);
        track.RectTransform.Anchor(SLIDER_AT, SLIDER_SIZE);
        Label(track.Transform, "GoLabel", "GO", new Vector2(0.5f, 1f), new Vector2(0f, 60f));
        Label(track.Transform, "BackLabel", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, -60f));
        var centre = UIBuilder.CreateImage("CentreMark", track.Transform, new UIColor(1f, 1f, 1f, 0.35f), 4f);
        centre.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(SLIDER_SIZE.X * 0.7f, 8f));
        // The mark, handle, edge and face let presses through, so that the track beneath, which
        // carries the Scrollbar, receives them.
        centre.RaycastTarget = false;
        var area = UIBuilder.CreateRect("HandleArea", track.Transform).Stretch(new RectOffset(10, 10, 10, 10));
        var handle = UIBuilder.CreateImage(HANDLE, area.Transform, PRIMARY, (SLIDER_SIZE.X - 20f) * 0.5f);
        handle.RaycastTarget = false;
        var edge = UIBuilder.CreateImage("Edge", handle.Transform, PRIMARY_EDGE, (SLIDER_SIZE.X - 20f) * 0.5f);
        edge.RectTransform.Stretch(new RectOffset(0, 0, 0, 0));
        edge.RaycastTarget = false;
        var face = UIBuilder.CreateImage("Face", handle.Transform, PRIMARY, (SLIDER_SIZE.X - 20f) * 0.5f);
        face.RectTransform.Stretch(new RectOffset(0, 0, 0, 14));
        face.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.HandleRect = handle.RectTransform;
        // The handle area is 620 - 2 * 10 = 600 pixels long and 0.28 of it is 168, close to the
        // handle's width of 170, so the rounded handle comes out nearly a circle.
        bar.Size = 0.28f;
        // The bar is set to its middle before MinigameControlSlider gets it, and without a change
        // event, so building the screen is not taken for a push of the throttle.
        bar.SetValueWithoutNotify(MinigameControlSlider.HALF);
        track.GameObject.AddComponent<MinigameControlSlider>().m_scrollBar = bar;
    }

    private static void BuildJoystick(Transform root)
    {
        var pad = UIBuilder.CreateImage(JOYSTICK, root, TRACK, 150f);
        pad.RectTransform.Anchor(JOYSTICK_AT, new Vector2(300f, 300f));
        // The pad and knob only show the steering: presses on them pass through to the touch area
        // behind.
        pad.RaycastTarget = false;
        var knob = UIBuilder.CreateImage("Knob", pad.Transform, KNOB, 70f);
        knob.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(140f, 140f));
        knob.RaycastTarget = false;
        // The component must exist before its factor is set, since the factor is worked out from
        // its own m_followDistance. The 80 is also the m_factor HooverStageScene gives the truck's
        // VirtualJoystick: change them together to keep knob and nozzle in step.
        var follower = pad.GameObject.AddComponent<InfiniteJoystickFollowerBehaviour>();
        follower.m_joystickHandle = knob.RectTransform;
        // The knob's circle is the pad's: 0.3 screen widths of finger travel reach its rim.
        follower.m_factor = 80f / follower.m_followDistance;
        Label(pad.Transform, "SteerLabel", "STEER", new Vector2(0.5f, 1f), new Vector2(0f, 50f));
    }

    private static void BuildTutorial(Transform root, HooverTruckMinigameScreen screen)
    {
        var overlay = UIBuilder.CreateRect(FTUE, root).Stretch();
        var ftue = overlay.GameObject.AddComponent<FTUEController>();
        screen.m_ftueControllerGO = overlay.GameObject;
        ftue.m_arrowFTUEAction = Ring(overlay.Transform, "HighlightJoystick", 380f, JOYSTICK_AT);
        ftue.m_ftueTargetReachedText = Hint(overlay.Transform, "TextSteer", "DRAG TO STEER OVER THE LITTER", new Vector2(0.5f, 0.45f));
        // Pixels over 1920 give a fraction of the reference height: 620 / 1920 * 0.38 is about
        // 0.12, so the ring sits at about 0.42, toward the GO end of the track.
        ftue.m_arrowFTUEUp = Ring(overlay.Transform, "HighlightThrottle", 260f, new Vector2(SLIDER_AT.X, SLIDER_AT.Y + SLIDER_SIZE.Y / 1920f * 0.38f));
        // Same spot as the steering hint, so the two would overlap if shown together. The next
        // hint is 0.1 higher, 192 pixels at a height of 1920, which clears a hint's height of 160.
        ftue.m_ftueTextMove = Hint(overlay.Transform, "TextDrive", "PUSH UP TO DRIVE", new Vector2(0.5f, 0.45f));
        ftue.m_ftueKeepGoingText = Hint(overlay.Transform, "TextKeepGoing", "CLEAN UP THE WHOLE STREET!", new Vector2(0.5f, 0.55f));
    }

    /// <summary>
    /// The offset is in pixels from the anchor point: GO hangs 60 above the track's top edge and
    /// BACK 60 below its bottom edge, whatever the track's length.
    /// </summary>
    internal static void Label(Transform parent, string name, string content, Vector2 at, Vector2 offset)
    {
        var text = UIBuilder.CreateText(name, parent, content, 44f, UIColor.White);
        text.OutlineWidth = 3f;
        text.OutlineColor = OUTLINE;
        text.RectTransform.Anchor(at, new Vector2(260f, 70f), offset);
        text.RaycastTarget = false;
    }

    /// <summary>
    /// A corner radius of half the size turns the square into a filled disc. It is translucent and
    /// takes no presses, so the control under it can be seen and used.
    /// </summary>
    internal static GameObject Ring(Transform parent, string name, float size, Vector2 at)
    {
        var ring = UIBuilder.CreateImage(name, parent, RING, size * 0.5f);
        ring.RectTransform.Anchor(at, new Vector2(size, size));
        ring.RaycastTarget = false;
        return ring.GameObject;
    }

    internal static GameObject Hint(Transform parent, string name, string content, Vector2 at)
    {
        var text = UIBuilder.CreateText(name, parent, content, 72f, UIColor.White);
        text.OutlineWidth = 4f;
        text.OutlineColor = OUTLINE;
        text.RectTransform.Anchor(at, new Vector2(1000f, 160f));
        text.RaycastTarget = false;
        return text.GameObject;
    }
}

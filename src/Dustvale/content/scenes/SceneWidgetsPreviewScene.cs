/*
 * Builds a scene that exercises the gameplay widgets without a player, apart from the heat map,
 * which needs touches. Build creates the world and the canvas and wires them together; after that
 * the small behaviours drive everything from their own Update. Roller moves the ball through two
 * trigger zones and relays its turns, and those three signals end in PreviewPanel, which holds the
 * counters and rewrites the text after each one. The panel has to exist before the ball and zones
 * are wired, because their listeners call into it. Flash, HideAfter and CaptionLoop are countdowns
 * that rest once their time has run out.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Physics2D;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;
using TextWriter = TLGameplay.TextWriter;

/// <summary>
/// "Preview_SceneWidgets": a ball rolls to and fro across two pads, a 3D trigger (blue) and a 2D trigger
/// (purple), whose relays count its visits and pop a badge; its turns reach an event relay that leaves a
/// short-lived puff behind; a label follows it; a runner leaves the screen with an edge indicator pointing at it;
/// a caption types itself; taps fill a heat map; the camera keeps its aspect.
/// </summary>
public static class SceneWidgetsPreviewScene
{
    public const string NAME = "Preview_SceneWidgets";
    /// <summary>
    /// Roller sends this name and PreviewPanel.OnTurn compares against it, so both sides must keep
    /// using the constant.
    /// </summary>
    public const string TURN_EVENT = "Turn";
    public const string CAPTION = "Triggers, relays, labels and edge indicators at work.";

    private static readonly Color SKY = Color.FromHex("#BFE3F5");

    public static void Register() => SceneRegistry.Register(NAME, Build);

    private static void Build(Scene scene)
    {
        SceneScaffold.Fog(SKY, 30f, 80f);
        var camera = SceneScaffold.MainCamera(SKY, 55f, new Vector3(0f, 9f, -11f), new Vector3(0f, 0f, 1.5f));
        camera.GameObject.AddComponent<CameraAutoFit>();
        PreviewBackdrop.Sun();
        PreviewBackdrop.Box("Grass", new Vector3(0, -0.05f, 4), new Vector3(60, 0.1f, 40), "#8CC56A");
        PreviewBackdrop.Box("Road", new Vector3(0, 0.01f, 0), new Vector3(60, 0.04f, 3), "#4A4F5A");

        var canvas = UIBuilder.CreateCanvas("Canvas", ScreenKit.REFERENCE_RESOLUTION, match: 0.5f);
        UIBuilder.CreateEventSystem();
        var panel = new PreviewPanel(canvas);

        // Starts at minus Roller.END, the left turning point, and Roller's initial direction of 1
        // takes it right from there.
        var ball = SceneScaffold.Shape("Ball", PrimitiveType.Sphere, new Vector3(-3.4f, 0.5f, 0f), Vector3.One, Color.FromHex("#F5C542"));
        ball.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        // Kinematic because Roller writes the position itself each frame; the physics step is not
        // meant to move the ball.
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        // The ball carries a collider for each physics system, since the 3D zone and the 2D zone
        // can only meet a collider of their own kind.
        ball.GameObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var roll = ball.GameObject.AddComponent<Roller>();
        var relay = ball.GameObject.AddComponent<EventPropagator>();
        roll.m_relay = relay;
        relay.Event.AddListener(panel.OnTurn);

        var pad3D = SceneScaffold.Shape("Pad3D", PrimitiveType.Cube, new Vector3(-1.7f, 0.06f, 0f), new Vector3(1f, 0.08f, 2.4f), Color.FromHex("#3A8DEB"));
        // The zone is an object apart from the visible pad: the pad is a slab 0.08 high, while the
        // zone reaches from y 0 to 1, where the ball's centre travels. Being unscaled, it takes
        // its box size in world units.
        var zone3D = new GameObject("Zone3D");
        zone3D.Transform.Position = new Vector3(-1.7f, 0.5f, 0f);
        var box = zone3D.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 2.4f);
        box.IsTrigger = true;
        // The listener drops the event's argument and passes the pad instead, as the pad is what
        // has to flash.
        zone3D.AddComponent<ExecuteOnTrigger>().Events.AddListener(_ => panel.OnTrigger3D(pad3D));

        var pad2D = SceneScaffold.Shape("Pad2D", PrimitiveType.Cube, new Vector3(1.7f, 0.06f, 0f), new Vector3(1f, 0.08f, 2.4f), Color.FromHex("#8E5BD6"));
        var zone2D = new GameObject("Zone2D");
        // With its radius of 0.5 the ball touches this zone while its centre is between x 0.7 and
        // 2.7. It turns at 3.4, clear of the zone, so every pass is a fresh contact.
        zone2D.Transform.Position = new Vector3(1.7f, 0.5f, 0f);
        var flat = zone2D.AddComponent<BoxCollider2D>();
        flat.Size = new Vector2(1f, 1f);
        flat.IsTrigger = true;
        zone2D.AddComponent<ExecuteOnTrigger2D>().Events.AddListener(_ => panel.OnTrigger2D(pad2D));

        var follow = ScreenKit.OverlayText("BallLabel", canvas.Transform, "Ball", 44);
        follow.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 70));
        var follower = follow.GameObject.AddComponent<UIFollowWorldSpaceObject>();
        follower.m_followTarget = ball.Transform;
        follower.m_canvas = canvas;
        follower.m_offset = new Vector2(0, 110);

        var runner = SceneScaffold.Shape("Runner", PrimitiveType.Cube, new Vector3(0f, 0.4f, 3f), new Vector3(0.8f), Color.FromHex("#E58F8F"));
        runner.GameObject.AddComponent<Runner>();
        var indicators = UIBuilder.CreateRect("Indicators", canvas.Transform);
        indicators.Stretch();
        var edge = UIBuilder.CreateRect("EdgeIndicators", indicators.Transform);
        edge.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var onScreen = edge.GameObject.AddComponent<OnScreenIndicators>();
        // The model is built inactive, so the disc itself does not show on the canvas before the
        // indicators make use of it.
        onScreen.m_indicatorModel = IndicatorModel(canvas.Transform);
        onScreen.m_rotate = true;
    }

    /// <summary>A red disc with an arrow pointing up: the indicator turns it towards its target.</summary>
    private static GameObject IndicatorModel(Transform parent)
    {
        var disc = UIBuilder.CreateImage("Indicator", parent, UIColor.FromHex("#E58F8F"), cornerRadius: 45f);
        disc.EdgeHeight = 6;
        disc.EdgeColor = UIColor.FromHex("#B5605F");
        disc.RaycastTarget = false;
        disc.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(90, 90));
        UIBuilder.CreateText("Arrow", disc.Transform, "▲", 48, UIColor.White).RectTransform.Stretch();
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }

    /// <summary>The overlay: the typed caption, the relay counters, the badge and the touch heat map.</summary>
    private sealed class PreviewPanel
    {
        private readonly Text m_counters;
        private readonly GameObject m_badge;
        private readonly TouchCounterRecorder m_heatMap;
        private readonly Text m_heatText;
        private int m_visits3D;
        private int m_visits2D;
        private int m_turns;

        /// <summary>
        /// Builds the overlay and leaves the badge hidden. The fields for the heat map are filled
        /// before HeatMapReadout receives the panel, because its Update reads them through
        /// RefreshHeatMap.
        /// </summary>
        public PreviewPanel(Canvas canvas)
        {
            var card = UIBuilder.CreateImage("Card", canvas.Transform, UIColor.White, cornerRadius: 32f);
            card.RectTransform.AnchorMin = card.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            card.RectTransform.Pivot = new Vector2(0.5f, 1f);
            card.RectTransform.SizeDelta = new Vector2(PreviewCards.CARD_WIDTH, 420);
            card.RectTransform.AnchoredPosition = new Vector2(0, -60);
            var typed = PreviewCards.Body(card.Transform, "Caption", "", 30, 120);
            // Body gives its texts a grey colour and size 36; the caption overrides both to stand
            // out from the counters below it.
            typed.Color = UIColor.FromHex("#2B2F3A");
            typed.FontSize = 44;
            typed.GameObject.AddComponent<TextWriter>().m_textComp = typed;
            // Must sit on the same object as the TextWriter, which CaptionLoop looks up with
            // GetComponent and expects to find.
            typed.GameObject.AddComponent<CaptionLoop>();
            m_counters = PreviewCards.Body(card.Transform, "Counters", "", 170, 120);
            m_heatText = PreviewCards.Body(card.Transform, "HeatMap", "", 300, 90);
            m_heatMap = canvas.GameObject.AddComponent<TouchCounterRecorder>();
            // The grid is set before OnValidate and StartHeatMap are called by hand. The label in
            // RefreshHeatMap spells out 3×4 as plain text, so change both together.
            m_heatMap.m_recordGridSize = (3, 4);
            m_heatMap.OnValidate();
            m_heatMap.StartHeatMap();
            canvas.GameObject.AddComponent<HeatMapReadout>().m_panel = this;

            var badge = UIBuilder.CreateImage("Badge", canvas.Transform, UIColor.FromHex("#8E5BD6"), cornerRadius: 40f);
            badge.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(360, 110), new Vector2(0, 300));
            ScreenKit.OverlayText("BadgeText", badge.Transform, "2D contact!", 48).RectTransform.Stretch();
            // Grows the badge from 0.4 to 1.15 of its size in 0.12 seconds, then settles it at 1
            // by 0.24. The clip's name has to match the one given to m_onEnable below.
            var anim = ScreenKit.Animate(badge.GameObject, ScreenKit.ScaleClip("Pop", "", (0f, 0.4f), (0.12f, 1.15f), (0.24f, 1f)));
            var pop = badge.GameObject.AddComponent<PlayAnimOnEnable>();
            pop.m_anim = anim.GetComponent<Animator>();
            pop.m_onEnable = "Pop";
            badge.GameObject.AddComponent<HideAfter>().m_seconds = 0.8f;
            // Switched off last, once its components are configured, so that the first contact
            // enables it with the 0.8 seconds already in place.
            badge.GameObject.SetActive(false);
            m_badge = badge.GameObject;
            // Writes the line with three zeros; otherwise it would stay blank until the first
            // contact or turn.
            Refresh();
        }

        /// <summary>
        /// Adds the Flash to the pad on the first visit and finds the same one again on later
        /// visits, so its stored colour survives between them.
        /// </summary>
        public void OnTrigger3D(MeshRenderer pad)
        {
            m_visits3D++;
            (pad.GetComponent<Flash>() ?? pad.GameObject.AddComponent<Flash>()).Restart();
            Refresh();
        }

        public void OnTrigger2D(MeshRenderer pad)
        {
            m_visits2D++;
            (pad.GetComponent<Flash>() ?? pad.GameObject.AddComponent<Flash>()).Restart();
            // Off and on again makes OnEnable run even if the badge is still showing, which
            // restarts both the pop and the HideAfter countdown.
            m_badge.SetActive(false);
            m_badge.SetActive(true);
            Refresh();
        }

        public void OnTurn(string eventName)
        {
            if (eventName != TURN_EVENT) return;
            m_turns++;
            Refresh();
        }

        public void RefreshHeatMap() => m_heatText.Content = "Touch heat map (3×4): " + m_heatMap.GetBase64();

        private void Refresh() =>
            m_counters.Content = $"3D trigger visits {m_visits3D} · 2D trigger visits {m_visits2D} · turns relayed {m_turns}";
    }

    /// <summary>Rolls its ball along X between the road's ends, relaying each turn and leaving a puff there.</summary>
    private sealed class Roller : Behaviour
    {
        public const float SPEED = 3f;
        public const float END = 3.4f;
        public EventPropagator? m_relay;
        private float m_direction = 1f;

        protected override void Update()
        {
            // Scaling by the frame time keeps the speed at 3 units a second at any frame rate; one
            // crossing of 6.8 units takes about 2.3 seconds.
            var p = Transform.Position + new Vector3(m_direction * SPEED * Time.DeltaTime, 0f, 0f);
            if (MathF.Abs(p.X) >= END)
            {
                // Puts an overshoot back on the end point. Left at 3.45, say, the ball could still
                // be past the end after a shorter next frame and would turn round again.
                p.X = Math.Clamp(p.X, -END, END);
                m_direction = -m_direction;
                Puff(p);
                m_relay?.PropagateEvent(TURN_EVENT);
            }
            Transform.Position = p;
        }

        private static void Puff(Vector3 at)
        {
            // The ball's centre runs at y 0.5, so the puff appears at 1.1, around the top of the
            // ball.
            var puff = SceneScaffold.Shape("Puff", PrimitiveType.Sphere, at + new Vector3(0, 0.6f, 0), new Vector3(0.6f), Color.White);
            var kill = puff.GameObject.AddComponent<KillMePlease>();
            kill.m_onAwake = false;
            kill.m_killTime = 0.6f;
        }
    }

    /// <summary>Runs out beyond the screen's right edge and back, for the edge indicator it asks for.</summary>
    private sealed class Runner : Behaviour
    {
        // Once the scene is awake: the indicators' component takes targets from then on.
        protected override void Start() => OnScreenIndicators.AddTarget(GameObject, null, null);

        protected override void Update()
        {
            // A full swing out to both sides and back takes 4π, about 12.6 seconds. The position
            // depends on the time alone, so no error builds up.
            float x = 14f * MathF.Sin(Time.TimeSinceStart * 0.5f);
            Transform.Position = new Vector3(x, 0.4f, 3f);
        }
    }

    /// <summary>Lights its pad white for a moment.</summary>
    private sealed class Flash : Behaviour
    {
        private Color m_colour;
        private float m_left;
        private MeshRenderer? m_renderer;

        public void Restart()
        {
            // Fetched here and not in Start, because Restart is called straight after the
            // component is added.
            m_renderer ??= GetComponent<MeshRenderer>();
            // Stores the pad's colour only while no flash is running. During one the material is
            // already white, and storing that would leave the pad white for good.
            if (m_left <= 0f && m_renderer is not null) m_colour = m_renderer.Material!.BaseColor;
            m_left = 0.3f;
            if (m_renderer is not null) m_renderer.Material!.BaseColor = Color.White;
        }

        protected override void Update()
        {
            if (m_left <= 0f) return;
            m_left -= Time.DeltaTime;
            // Runs once per flash, on the frame where the time runs out; from the next frame on
            // the check above returns early.
            if (m_left <= 0f && m_renderer is not null) m_renderer.Material!.BaseColor = m_colour;
        }
    }

    /// <summary>Switches its object off after a while (the badge's disable).</summary>
    private sealed class HideAfter : Behaviour
    {
        public float m_seconds;
        private float m_left;

        /// <summary>
        /// Reloads the full time at every enable, so m_seconds can be set after the component is
        /// added as long as the object is enabled again later.
        /// </summary>
        protected override void OnEnable() => m_left = m_seconds;

        protected override void Update()
        {
            m_left -= Time.DeltaTime;
            if (m_left <= 0f) GameObject.SetActive(false);
        }
    }

    /// <summary>Types the caption, waits, and types it again.</summary>
    private sealed class CaptionLoop : Behaviour
    {
        private float m_wait;

        protected override void Start() => Type();

        /// <summary>
        /// The wait starts from the callback handed to SetText. Until it fires m_wait is zero or
        /// less, so Update cannot start the caption a second time while it is being typed.
        /// </summary>
        private void Type() => GetComponent<TextWriter>()!.SetText(CAPTION, 0.05f, () => m_wait = 2f);

        protected override void Update()
        {
            if (m_wait <= 0f) return;
            m_wait -= Time.DeltaTime;
            if (m_wait <= 0f) Type();
        }
    }

    private sealed class HeatMapReadout : Behaviour
    {
        public PreviewPanel? m_panel;

        /// <summary>
        /// Polls every frame, since nothing here signals a new touch; it does nothing until the
        /// panel has been assigned.
        /// </summary>
        protected override void Update() => m_panel?.RefreshHeatMap();
    }
}

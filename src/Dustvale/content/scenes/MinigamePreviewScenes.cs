using System.Numerics;
using Platform.Core;
using Platform.Paths;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;

/// <summary>
/// Previews of the minigame and city pieces that no stage uses: the two smallest example minigames, the tow
/// truck's premium claw, the hoover's hide-on-enter, the drag and swipe controls, and the street tools (a
/// populated street with a car driving it, a turning flare and the editor-only settings components).
/// </summary>
public static class MinigamePreviewScenes
{
    public const string SAMPLE1 = "Preview_Sample1Minigame";
    public const string SAMPLE2 = "Preview_Sample2Minigame";
    public const string PREMIUM_CLAW = "Preview_PremiumClaw";
    public const string HIDE_ON_ENTER = "Preview_HideOnEnter";
    public const string CONTROLS = "Preview_Controls";
    public const string STREET_TOOLS = "Preview_StreetTools";
    public const string DEPTH_NORMALS = "Preview_DepthNormals";
    public const string GPU_MASK = "Preview_GPUMask";

    private static readonly Color SKY = Color.FromHex("#BFE3F5");

    public static void Register()
    {
        GameLayers.Register();
        GameScreenTemplates.Register();
        BlockTemplates.Register();
        TowTruckModel.Register();
        SceneRegistry.Register(SAMPLE1, _ => BuildSample<Sample1Minigame>(FlowScreenID.GAME_SCREEN_SAMPLE_1));
        SceneRegistry.Register(SAMPLE2, _ => BuildSample<Sample2Minigame>(FlowScreenID.GAME_SCREEN_SAMPLE_2));
        SceneRegistry.Register(PREMIUM_CLAW, _ => BuildPremiumClaw());
        SceneRegistry.Register(HIDE_ON_ENTER, _ => BuildHideOnEnter());
        SceneRegistry.Register(CONTROLS, _ => BuildControls());
        SceneRegistry.Register(STREET_TOOLS, _ => BuildStreetTools());
        SceneRegistry.Register(DEPTH_NORMALS, _ => BuildDepthNormals());
        SceneRegistry.Register(GPU_MASK, _ => BuildGpuMask());
    }

    // The minigame runs on its own: its test canvas, the start screen, then its screen; the overlay counts.
    private static void BuildSample<T>(int screen) where T : Minigame, new()
    {
        PreviewServices.Install(250);
        GarbagePreviewScene.InstallShippedSettings();
        PreviewBackdrop.Build();
        var minigame = new GameObject("SampleMinigame").AddComponent<T>();
        minigame.m_minigameData = new MinigameData(screen, MiniGameType.Type.GARBAGE_TRUCK);
        var overlay = Overlay("SampleOverlay");
        if (typeof(T) == typeof(Sample2Minigame))
        {
            // The touch catcher the tapping sample listens to: the whole screen.
            var catcher = UIBuilder.CreateImage("TouchArea", overlay, new UIColor(0f, 0f, 0f, 0f));
            catcher.RectTransform.Stretch(new RectOffset(0, 0, 0, 0));
            catcher.GameObject.AddComponent<TouchArea>();
        }
        var label = Caption(overlay, typeof(T) == typeof(Sample1Minigame) ? "Coins 0 / 3" : "Tap 5 times", 260);
        var counter = overlay.GameObject.AddComponent<SampleCounter>();
        counter.m_minigame = minigame;
        counter.m_label = label;
    }

    /// <summary>Shows the sample's count; for the coin sample a coin comes in every second, as a stage's coins would.</summary>
    private sealed class SampleCounter : Behaviour
    {
        public Minigame? m_minigame;
        public Text? m_label;
        private float m_nextCoin = 1f;

        protected override void Update()
        {
            if (!m_minigame.Exists() || !m_label.Exists()) return;
            if (m_minigame is Sample1Minigame coins)
            {
                m_nextCoin -= Time.DeltaTime;
                if (m_nextCoin <= 0f && !coins.m_completed)
                {
                    m_nextCoin = 1f;
                    GameplayEvents.SendCoinCollectedEvent();
                }
                m_label!.Content = coins.m_completed ? "Three coins: won!" : $"Coins {coins.m_coinCounter} / 3";
            }
            else if (m_minigame is Sample2Minigame taps)
            {
                m_label!.Content = taps.m_completed ? "Five taps: won!" : $"Taps {taps.m_tapCounter} / 5";
            }
        }
    }

    // The tow truck with its better tool unlocked: the premium claw at the rope's end opens and closes in turn.
    private static void BuildPremiumClaw()
    {
        PreviewServices.Install(250);
        ToolManager.Instance!.WatchedRVToUnlock(MiniGameType.Type.TOW_TRUCK);
        SceneScaffold.Fog(SKY, 30f, 80f);
        SceneScaffold.MainCamera(SKY, 45f, new Vector3(7f, 5.5f, -11f), new Vector3(0f, 3.0f, -2.4f));
        PreviewBackdrop.Sun();
        Street();
        var truck = EngineObject.Instantiate(Resources.Load<GameObject>(TowTruckModel.PATH)!);
        truck.Transform.Position = Vector3.Zero;
        new GameObject("ClawDriver").AddComponent<ClawDriver>();
        Caption(Overlay("ClawOverlay"), "Premium claw", 260);
    }

    /// <summary>Tells the claw the rope goes down, then up, every 1.2 seconds.</summary>
    private sealed class ClawDriver : Behaviour
    {
        private float m_left = 0.6f;
        private bool m_open;

        protected override void Update()
        {
            m_left -= Time.DeltaTime;
            if (m_left > 0f) return;
            m_left = 1.2f;
            m_open = !m_open;
            GameplayEvents.SendPremiumClawTowTruck(m_open);
        }
    }

    // A tree's crown over the street hides while the hoover truck drives under it, and shows again behind it.
    private static void BuildHideOnEnter()
    {
        SceneScaffold.Fog(SKY, 30f, 80f);
        SceneScaffold.MainCamera(SKY, 50f, new Vector3(-9f, 9f, -8f), new Vector3(0f, 1f, 2f));
        PreviewBackdrop.Sun();
        Street();
        var path = new GameObject("DrivePath").AddComponent<SplinePath>();
        path.SetPoints([new Vector3(1.6f, 0f, -14f), new Vector3(1.6f, 0f, 30f)]);
        var truck = HooverTruckModel.Build();
        truck.Layer = GarbageLayers.Layer(GameLayers.TRUCK);
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        var body = truck.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 1.5f, 0f);
        body.Size = new Vector3(2.4f, 3f, 7f);
        var follower = truck.AddComponent<PathFollower>();
        follower.Path = path;
        follower.EndMode = PathEndMode.Loop;
        var mover = truck.AddComponent<AutoSplineMover>();
        mover.m_splineController = follower;
        mover.m_movementSpeed = 5f;
        mover.m_wheels = HooverTruckModel.WHEELS.Select(w => truck.Transform.Find(w)).Where(w => w.Exists()).Select(w => w!).ToArray();
        truck.AddComponent<MoverStarter>();

        PreviewBackdrop.Box("Trunk", new Vector3(3.2f, 1.4f, 4f), new Vector3(0.35f, 2.8f, 0.35f), "#7A5236");
        var crown = SceneScaffold.Shape("Crown", PrimitiveType.Sphere, new Vector3(2.4f, 3.4f, 4f), new Vector3(3.2f, 2.4f, 3.2f), Color.FromHex("#5FA04E"));
        var trigger = crown.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // In the crown's own (scaled) space: a box over the lane the truck drives.
        trigger.Size = new Vector3(1f, 2.5f, 1.4f);
        crown.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        crown.GameObject.AddComponent<HideOnEnter>().m_Colliders = [truck];
        Caption(Overlay("HideOverlay"), "Hide on enter", 260);
    }

    /// <summary>Starts its object's spline mover on the first frame (a scene event in the game's editor).</summary>
    private sealed class MoverStarter : Behaviour
    {
        protected override void Start() => GetComponent<AutoSplineMover>()?.Move();
    }

    // A ball pushed by dragging anywhere on the screen, and the last flick's direction shown at the top.
    private static void BuildControls()
    {
        SceneScaffold.Fog(SKY, 40f, 90f);
        SceneScaffold.MainCamera(SKY, 50f, new Vector3(0f, 30f, -16f), new Vector3(0f, 0f, 0f));
        PreviewBackdrop.Sun();
        var ground = PreviewBackdrop.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), "#8CC56A");
        ground.GameObject.AddComponent<BoxCollider>();
        foreach (var (x, z, w, d) in new[] { (0f, 14.5f, 30f, 1f), (0f, -14.5f, 30f, 1f), (14.5f, 0f, 1f, 30f), (-14.5f, 0f, 1f, 30f) })
            PreviewBackdrop.Box("Wall", new Vector3(x, 0.5f, z), new Vector3(w, 1f, d), "#E8E4DA").GameObject.AddComponent<BoxCollider>();
        var ball = SceneScaffold.Shape("Ball", PrimitiveType.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f), Color.FromHex("#F5C542"));
        ball.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Drag = 1.5f;
        var controls = ball.GameObject.AddComponent<InfinityControls>();
        controls.m_speed = 900f;
        var overlay = Overlay("ControlsOverlay");
        var label = Caption(overlay, "Drag to roll, flick to swipe", 260);
        var swipes = overlay.GameObject.AddComponent<SwipeDetector>();
        swipes.m_onSwipeUp.AddListener(() => label.Content = "Swipe: up");
        swipes.m_onSwipeDown.AddListener(() => label.Content = "Swipe: down");
        swipes.m_onSwipeLeft.AddListener(() => label.Content = "Swipe: left");
        swipes.m_onSwipeRight.AddListener(() => label.Content = "Swipe: right");
    }

    // A curved street lined by the populator with lamps and trees, a car driving it with turning wheels, a flare
    // turning over the corner, and the editor-only settings components on their own objects.
    private static void BuildStreetTools()
    {
        SceneScaffold.Fog(SKY, 40f, 100f);
        SceneScaffold.MainCamera(SKY, 50f, new Vector3(0f, 21f, -9f), new Vector3(0f, 0f, 4f));
        PreviewBackdrop.Sun();
        var ground = PreviewBackdrop.Box("Grass", new Vector3(0f, -0.5f, 5f), new Vector3(80f, 1f, 80f), "#8CC56A");
        ground.GameObject.AddComponent<BoxCollider>();
        var points = new List<Vector3>();
        for (int i = 0; i <= 24; i++)
        {
            float a = i / 24f * MathF.PI;
            points.Add(new Vector3(-MathF.Cos(a) * 7f, 0f, MathF.Sin(a) * 7f));
        }
        var street = new GameObject("Street");
        var path = street.AddComponent<SplinePath>();
        path.SetPoints(points);
        foreach (var p in points) PreviewBackdrop.Box("Asphalt", p with { Y = 0.02f }, new Vector3(3.4f, 0.04f, 3.4f), "#4A4F5A");

        var lamp = Template("Preview/StreetLamp", root =>
        {
            CityProps.Box(root.Transform, "Post", new Vector3(0f, 1.5f, 0f), new Vector3(0.16f, 3f, 0.16f), CityPalette.Flat(Color.FromHex("#3B3F47")));
            CityProps.Box(root.Transform, "Light", new Vector3(0f, 3.05f, 0f), new Vector3(0.45f, 0.2f, 0.45f), CityPalette.Flat(Color.FromHex("#FFF3B0")));
        });
        var tree = Template("Preview/StreetTree", root =>
        {
            CityProps.Box(root.Transform, "Trunk", new Vector3(0f, 0.7f, 0f), new Vector3(0.3f, 1.4f, 0.3f), CityPalette.Flat(Color.FromHex("#7A5236")));
            CityProps.Box(root.Transform, "Crown", new Vector3(0f, 2.0f, 0f), new Vector3(1.5f, 1.5f, 1.5f), CityPalette.Flat(Color.FromHex("#5FA04E")));
        });
        var populator = street.AddComponent<SplinePopulator>();
        populator.m_populateSpline = path;
        populator.m_splineSeparation = 2.2f;
        populator.m_spacing = new Vector2(2.4f, 2.4f);
        populator.m_startPrefab = [lamp];
        populator.m_endPrefab = [lamp];
        populator.m_middlePrefabs = [tree, lamp];
        street.AddComponent<PopulateOnStart>();

        var car = EngineObject.Instantiate(Resources.Load<GameObject>(BlockTemplates.CARS[0])!);
        var follower = car.AddComponent<PathFollower>();
        follower.Path = path;
        follower.EndMode = PathEndMode.PingPong;
        var mover = car.AddComponent<AutoSplineMover>();
        mover.m_splineController = follower;
        mover.m_movementSpeed = 4f;
        car.AddComponent<MoverStarter>();

        var flare = new GameObject("FlareHolder");
        flare.Transform.Position = new Vector3(0f, 4f, 3f);
        flare.AddComponent<RotateFlareHolder>();
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            CityProps.Box(flare.Transform, "Ray", Vector3.Zero, Vector3.One * 0.25f + axis * 2.2f, CityPalette.Flat(Color.FromHex("#FFD23F")));

        new GameObject("AgentDebug").AddComponent<NavMeshAgentDebug>();
        var painter = new GameObject("PrefabPainter").AddComponent<PrefabPainter>();
        painter.m_prefabs = [tree, lamp];
        new GameObject("Gravity").AddComponent<GravityController>();
        Caption(Overlay("StreetOverlay"), "Street tools", 260);
    }

    // The street corner with its truck, and in the lower half the depth-and-normals texture the pass draws of it.
    private static void BuildDepthNormals()
    {
        PreviewBackdrop.Build();
        // The street fades out by 80 m: a near far plane spreads the depth over the texture's blue.
        if (GameObject.FindFirstObjectByType<Camera>() is { } eye) eye.FarClipPlane = 90f;
        var feature = new GameObject("DepthNormals").AddComponent<DepthNormalsRendererFeature>();
        var overlay = Overlay("DepthNormalsOverlay");
        var frame = UIBuilder.CreateImage("TextureFrame", overlay, UIColor.FromHex("#1E2A38"), cornerRadius: 24);
        frame.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(600, 1000), new Vector2(0, 560));
        var view = UIBuilder.CreateRect("DepthNormalsTexture", frame.Transform).GameObject.AddComponent<RawImage>();
        view.RectTransform.Stretch(new RectOffset(16, 16, 16, 16));
        view.RaycastTarget = false;
        var shows = overlay.GameObject.AddComponent<TextureView>();
        shows.m_view = view;
        shows.m_source = () => feature.m_feature.renderPass?.destinationHandle;
        Caption(overlay, "Depth and normals", 260);
    }

    /// <summary>Shows the texture a pass last drew (a pooled target the pass may make anew).</summary>
    private sealed class TextureView : Behaviour
    {
        public RawImage? m_view;
        public Func<RenderTexture?> m_source = () => null;

        protected override void LateUpdate()
        {
            if (m_view.Exists()) m_view!.Source = m_source();
        }
    }

    // The mask painter's texture on a dark panel: a star of strokes drawn out and wiped again in turn.
    private static void BuildGpuMask()
    {
        PreviewBackdrop.Build();
        var overlay = Overlay("MaskOverlay");
        var frame = UIBuilder.CreateImage("MaskFrame", overlay, UIColor.FromHex("#1E2A38"), cornerRadius: 32);
        frame.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(760, 760), new Vector2(0, -40));
        var view = UIBuilder.CreateRect("Mask", frame.Transform).GameObject.AddComponent<RawImage>();
        view.RectTransform.Stretch(new RectOffset(40, 40, 40, 40));
        view.RaycastTarget = false;
        var drawer = overlay.GameObject.AddComponent<GPUDrawer>();
        drawer.m_rwImage = view;
        drawer.m_thickness = 0.025f;
        overlay.GameObject.AddComponent<StarStrokes>().m_drawer = drawer;
        Caption(overlay, "GPU mask painter", 260);
    }

    /// <summary>Feeds the painter a star whose strokes grow out from the centre over two seconds, then starts again.</summary>
    private sealed class StarStrokes : Behaviour
    {
        public GPUDrawer? m_drawer;
        private float m_time;

        protected override void Update()
        {
            if (!m_drawer.Exists()) return;
            m_time = (m_time + Time.DeltaTime) % 2.5f;
            float grown = Math.Clamp(m_time / 2f, 0.05f, 1f);
            var points = new List<Vector2>();
            var centre = new Vector2(0.5f, 0.5f);
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.Tau / 10f;
                float reach = i % 2 == 0 ? 0.4f : 0.22f;
                var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach * grown;
                float b = (i + 1) * MathF.Tau / 10f;
                var next = centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * ((i + 1) % 2 == 0 ? 0.4f : 0.22f) * grown;
                points.Add(tip);
                points.Add(next);
            }
            m_drawer!.SetPos(points);
        }
    }

    /// <summary>Lines the street when the scene starts (the editor's populate button).</summary>
    private sealed class PopulateOnStart : Behaviour
    {
        protected override void Start() => GetComponent<SplinePopulator>()?.UpdatePopulation(true);
    }

    private static GameObject Template(string path, Action<GameObject> build)
    {
        if (!Resources.HasTemplate(path))
            Resources.RegisterTemplate(path, () =>
            {
                var root = new GameObject(path[(path.LastIndexOf('/') + 1)..]);
                build(root);
                return root;
            });
        return Resources.Load<GameObject>(path)!;
    }

    private static void Street()
    {
        PreviewBackdrop.Box("Grass", new Vector3(0, -0.05f, 5), new Vector3(60, 0.1f, 60), "#8CC56A");
        PreviewBackdrop.Box("Road", new Vector3(0, 0.01f, 5), new Vector3(8, 0.04f, 60), "#4A4F5A");
        PreviewBackdrop.Box("Pavement", new Vector3(5.5f, 0.1f, 5), new Vector3(3, 0.2f, 60), "#C9C3B8");
        PreviewBackdrop.Box("Kerb", new Vector3(4.0f, 0.12f, 5), new Vector3(0.2f, 0.24f, 60), "#E8E4DA");
    }

    private static Transform Overlay(string name)
    {
        var canvas = UIBuilder.CreateCanvas(name, ScreenKit.REFERENCE_RESOLUTION, match: 0.5f, sortingOrder: 50);
        return canvas.Transform;
    }

    private static Text Caption(Transform overlay, string content, float fromTop)
    {
        var text = ScreenKit.OverlayText("Caption", overlay, content, 64);
        text.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(1000, 100), new Vector2(0, -fromTop));
        text.RaycastTarget = false;
        return text;
    }
}

using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;

/// <summary>
/// The driven previews: "Metagame_DummyPlayer", the joystick test player collecting coins round a yard, and
/// "Metagame_Ghosts", a run of that player recorded to a ghost file, read back and replayed one lane beside the
/// player as it drives the same run again. A scripted driver stands in for the finger, from game time only.
/// </summary>
public static partial class MetagamePreviewScenes
{
    /// <summary>The level id the ghost preview records under.</summary>
    public const int GHOST_LEVEL = 90;
    public const float GHOST_RECORD_SECONDS = 1.5f;
    /// <summary>How far to the player's left the ghost replays, in metres.</summary>
    public const float GHOST_LANE = 3.4f;
    public const int YARD_COINS = 8;

    private static readonly Color SKY = Color.FromHex("#BFE3F5");

    private static void DummyPlayerYard(Canvas canvas)
    {
        Yard(new Vector3(0f, 23f, -12f), new Vector3(0f, 0f, 0.8f));
        var player = DrivenTruck("DummyPlayer", MiniGameType.Type.GARBAGE_TRUCK, new Vector3(0f, 0f, -4.5f));
        var driver = player.GameObject.AddComponent<PreviewDriver>();
        driver.m_steer = (t) => new Vector2(MathF.Cos(t * 0.8f), MathF.Sin(t * 0.8f)) * 0.7f;
        for (int i = 0; i < YARD_COINS; i++)
        {
            float angle = (i + 0.5f) * MathF.Tau / YARD_COINS;
            Coin(new Vector3(MathF.Sin(angle) * 4.4f, 0.9f, 0.9f - MathF.Cos(angle) * 4.4f));
        }
        var counter = Caption(canvas, "Coins 0", -160f);
        var title = Caption(canvas, "Test player", -60f);
        title.FontSize = 64f;
        new GameObject("CoinCount").AddComponent<CoinCount>().m_text = counter;
    }

    private static void Ghosts(Canvas canvas)
    {
        Yard(new Vector3(-1.7f, 14f, -15f), new Vector3(-1.7f, 0f, 4f));
        for (int i = 0; i < 8; i++) PreviewBackdrop.Box("Lane", new Vector3(-1.7f, 0.03f, -6f + i * 4f), new Vector3(0.2f, 0.02f, 1.8f), "#FFFFFF");
        var player = DrivenTruck("Player", MiniGameType.Type.GARBAGE_TRUCK, new Vector3(0f, 0f, -5f));
        var driver = player.GameObject.AddComponent<PreviewDriver>();
        driver.m_steer = (t) => new Vector2(0.35f * MathF.Sin(t * 3f), 0.85f);
        var status = Caption(canvas, "Recording the run…", -160f);
        var title = Caption(canvas, "Ghost replay", -60f);
        title.FontSize = 64f;
        var run = new GameObject("GhostRun").AddComponent<GhostRun>();
        run.m_player = player;
        run.m_driver = driver;
        run.m_status = status;
    }

    private static void Yard(Vector3 camera, Vector3 lookAt)
    {
        SceneScaffold.Fog(SKY, 30f, 80f);
        SceneScaffold.MainCamera(SKY, 55f, camera, lookAt);
        PreviewBackdrop.Sun();
        PreviewBackdrop.Box("Grass", new Vector3(0, -0.05f, 10), new Vector3(60, 0.1f, 60), "#8CC56A");
        PreviewBackdrop.Box("Asphalt", new Vector3(0, 0.01f, 5), new Vector3(14, 0.04f, 40), "#4A4F5A");
        PreviewBackdrop.Box("Pavement L", new Vector3(-8.5f, 0.1f, 5), new Vector3(3, 0.2f, 40), "#C9C3B8");
        PreviewBackdrop.Box("Pavement R", new Vector3(8.5f, 0.1f, 5), new Vector3(3, 0.2f, 40), "#C9C3B8");
        string[] pastels = ["#F2A65A", "#8FC1E3", "#F7D08A", "#E58F8F", "#B5A8E0", "#9ED9B8"];
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float height = 3 + (i * 7 % 5);
            PreviewBackdrop.Box("Building", new Vector3(side * 13.5f, height / 2, 2 + i * 5), new Vector3(6, height, 4.5f), pastels[i]);
        }
    }

    /// <summary>A truck that <see cref="DummyPlayer"/> drives: a kinematic body with the joystick it registers with.</summary>
    private static DummyPlayer DrivenTruck(string name, MiniGameType.Type kind, Vector3 position)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.2f, 2.6f, 4.8f);
        box.Center = new Vector3(0f, 1.3f, 0f);
        root.AddComponent<VirtualJoystick>();
        var player = root.AddComponent<DummyPlayer>();
        var model = TruckModels.Build(kind);
        model.Transform.SetParent(root.Transform, false);
        model.Name = PreviewDriver.MODEL;
        return player;
    }

    private static void Coin(Vector3 position)
    {
        var coin = SceneScaffold.Shape("Coin", PrimitiveType.Cylinder, position, new Vector3(0.9f, 0.12f, 0.9f), Color.FromHex("#F5C542"));
        coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var trigger = coin.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
    }

    private static Text Caption(Canvas canvas, string content, float top)
    {
        var text = ScreenKit.OverlayText("Caption", canvas.Transform, content, 52f);
        text.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(960, 100), new Vector2(0, top - 60f));
        return text;
    }

    /// <summary>
    /// Stands in for the finger on a <see cref="DummyPlayer"/>: presses on its first frame and then deflects the
    /// stick as <see cref="m_steer"/> says for the seconds driven, turning the truck's model to face its way.
    /// </summary>
    private sealed class PreviewDriver : Behaviour
    {
        public const string MODEL = "Model";

        public Func<float, Vector2> m_steer = _ => Vector2.Zero;
        public float m_driven;
        private DummyPlayer? m_player;
        private Vector3 m_start;

        /// <summary>The rotation the model shows: the truck faces the way it drives.</summary>
        public Quaternion Heading { get; private set; } = Quaternion.Identity;

        protected override void Start()
        {
            m_player = GetComponent<DummyPlayer>();
            m_start = Transform.Position;
            m_player?.ControlStart();
        }

        protected override void Update()
        {
            if (m_player == null) return;
            m_driven += Time.DeltaTime;
            var offset = m_steer(m_driven);
            m_player.ControlChanged(offset);
            if (offset.LengthSquared() > 0.0001f)
            {
                Heading = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(offset.X, offset.Y), 0f, 0f);
                var model = Transform.Find(MODEL);
                if (model != null) model.LocalRotation = Heading;
            }
        }

        /// <summary>Back to where it started, to drive the same run again.</summary>
        public void Restart()
        {
            m_driven = 0f;
            Transform.Position = m_start;
        }
    }

    /// <summary>Records the player's run, saves it as a ghost file, reads it back and replays it beside the player.</summary>
    private sealed class GhostRun : Behaviour
    {
        public DummyPlayer? m_player;
        public PreviewDriver? m_driver;
        public Text? m_status;
        private bool m_recording;
        private float m_elapsed;

        protected override void Start()
        {
            // A fresh recording each time the preview opens, so the run read back is the one just driven.
            GhostManager.Instance!.StartRecording(m_player!.Transform.Position, Quaternion.Identity);
            m_recording = true;
        }

        protected override void Update()
        {
            if (!m_recording || m_player == null) return;
            var ghosts = GhostManager.Instance!;
            ghosts.Record(m_player.Transform.Position, m_driver!.Heading);
            m_elapsed += Time.DeltaTime;
            if (m_elapsed < GHOST_RECORD_SECONDS) return;
            m_recording = false;
            string name = GhostManager.NextFileName(GHOST_LEVEL);
            ghosts.FinishRecording(GHOST_LEVEL);
            var run = ReadBack(name);
            if (run == null)
            {
                if (m_status.Exists()) m_status!.Content = "The run could not be read back";
                return;
            }
            m_driver.Restart();
            // It starts on the player's own start: the replayed poses are moved one lane over as they arrive.
            var ghost = GhostTruck(m_player.Transform.Position);
            var replay = ghost.AddComponent<GhostPlayer>();
            replay.m_lerpTime = 0.3f;
            replay.RegisterAiController(ghost.GetComponent<GhostTruckDriver>()!);
            replay.StartPlayback(run);
            if (m_status.Exists()) m_status!.Content = "Ghost of the run, one lane over";
        }

        private static GhostManager.GhostData? ReadBack(string name)
        {
            string path = Path.Combine(GhostManager.RecordingFolder, name + GhostManager.FILE_EXTENSION);
            try
            {
                return GhostFile.Read(GhostFile.Text(File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Warning("Ghost preview: " + e.Message);
                return null;
            }
        }

        private static GameObject GhostTruck(Vector3 position)
        {
            var ghost = TruckModels.Build(MiniGameType.Type.GARBAGE_TRUCK);
            ghost.Name = "Ghost";
            ghost.Transform.Position = position;
            var glass = new Material("Ghost", new Color(0.84f, 0.93f, 1f, 0.5f)) { RenderQueue = Material.QUEUE_TRANSPARENT };
            foreach (var renderer in ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Material = glass;
            ghost.AddComponent<GhostTruckDriver>();
            return ghost;
        }
    }

    /// <summary>What the ghost drives: the replayed poses, moved one lane to the left; it stops at the run's end.</summary>
    private sealed class GhostTruckDriver : Behaviour, IGhostPlayerInterface
    {
        private bool m_finished;

        public void SetRecordData(Vector3 position, Quaternion rotation, List<GhostManager.Metadata>? metadata)
        {
            Transform.Position = position + new Vector3(-GHOST_LANE, 0f, 0f);
            Transform.Rotation = rotation;
        }

        public void TriggerEvent(int recordedEvent, List<GhostManager.Metadata>? metadata) { }

        public void Finish() => m_finished = true;

        public bool IsMoving() => !m_finished;

        public float RubberbandingValue() => 1f;
    }

    /// <summary>The coins the test player has collected, from the gameplay hub.</summary>
    private sealed class CoinCount : Behaviour
    {
        public Text? m_text;
        private int m_count;

        protected override void Awake() => GameplayEvents.CoinCollected += OnCoin;

        protected override void OnDestroy() => GameplayEvents.CoinCollected -= OnCoin;

        private void OnCoin()
        {
            m_count++;
            if (m_text.Exists()) m_text!.Content = "Coins " + m_count;
        }
    }
}

using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;

/// <summary>
/// "Preview_Flocking": a sweeper lorry drives round the square and a flock of litter bots follows it, keeping
/// their distance from each other. The bots come from a pool: one joins every half second until seven are out,
/// and the oldest goes back to the pool whenever the lorry passes the depot, to come out again later.
/// </summary>
public static class FlockingPreviewScene
{
    public const string NAME = "Preview_Flocking";

    private static readonly Color SKY = Color.FromHex("#BFE3F5");

    public static void Register() => SceneRegistry.Register(NAME, Build);

    private static void Build(Scene scene)
    {
        SceneScaffold.Fog(SKY, 30f, 80f);
        SceneScaffold.MainCamera(SKY, 60f, new Vector3(0f, 17f, -12f), new Vector3(0f, 0f, 0.5f));
        PreviewBackdrop.Sun();
        PreviewBackdrop.Box("Grass", new Vector3(0, -0.05f, 4), new Vector3(40, 0.1f, 40), "#8CC56A");
        PreviewBackdrop.Box("Square", new Vector3(0, 0.01f, 0), new Vector3(11, 0.04f, 11), "#C9C3B8");
        PreviewBackdrop.Box("Depot", new Vector3(-4.2f, 0.3f, -4.2f), new Vector3(1.6f, 0.6f, 1.6f), "#B5A8E0");

        var lorry = PreviewBackdrop.Box("Lorry", new Vector3(3.2f, 0.45f, 0f), new Vector3(1f, 0.9f, 1.8f), "#2F7FD8");
        var lead = lorry.GameObject.AddComponent<FlockLead>();
        var driver = lorry.GameObject.AddComponent<CircleDriver>();
        lead.RegisterFlockable(driver);

        var template = PreviewBackdrop.Box("Bot", Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f), "#F08A24");
        template.GameObject.AddComponent<FlockAgent>();
        var body = template.GameObject.AddComponent<BotBody>();
        template.GameObject.SetActive(false);

        var canvas = UIBuilder.CreateCanvas("Canvas", ScreenKit.REFERENCE_RESOLUTION, match: 0.5f);
        var readout = ScreenKit.OverlayText("PoolReadout", canvas.Transform, "", ScreenKit.BODY_SIZE + 8);
        readout.RectTransform.StretchHorizontally(top: true, height: 90, inset: 48);
        readout.RectTransform.AnchoredPosition = new Vector2(0, -120);

        var keeper = new GameObject("FlockKeeper").AddComponent<FlockKeeper>();
        keeper.m_pool = new Pool(dynamicSize: true, body, 10, keeper.Transform);
        keeper.m_lead = lead;
        keeper.m_driver = driver;
        keeper.m_readout = readout;
    }

    /// <summary>The flock's leader: round a circle at a steady speed.</summary>
    private sealed class CircleDriver : Behaviour, IFlockLead
    {
        public const float RADIUS = 3.2f;
        public const float SPEED = 2.6f;
        private float m_angle;
        private Vector3 m_velocity;

        public float Angle => m_angle;

        public Vector3 GetVelocity() => m_velocity;

        public Transform GetTransform() => Transform;

        protected override void Update()
        {
            var before = Transform.Position;
            m_angle += SPEED / RADIUS * Time.DeltaTime;
            var now = new Vector3(MathF.Cos(m_angle) * RADIUS, 0.45f, MathF.Sin(m_angle) * RADIUS);
            Transform.Position = now;
            Transform.LookAt(now + new Vector3(-MathF.Sin(m_angle), 0f, MathF.Cos(m_angle)));
            m_velocity = Time.DeltaTime > 0f ? (now - before) / Time.DeltaTime : Vector3.Zero;
        }
    }

    /// <summary>Moves its bot by the velocity its flock agent asks for.</summary>
    private sealed class BotBody : Behaviour, IFlockableAgent
    {
        private Vector3 m_velocity;

        protected override void Awake() => GetComponent<FlockAgent>()?.RegisterFlockableAgent(this);

        public void SetVelocity(Vector3 velocity) => m_velocity = velocity;

        public Vector3 GetCurrentVelocity() => m_velocity;

        protected override void Update()
        {
            var p = Transform.Position + m_velocity * Time.DeltaTime;
            Transform.Position = new Vector3(p.X, 0.25f, p.Z);
        }
    }

    /// <summary>Hands bots out of the pool into the flock and takes the oldest back at the depot.</summary>
    private sealed class FlockKeeper : Behaviour
    {
        public const int MAX_OUT = 7;
        public const float JOIN_SECONDS = 0.5f;

        public Pool? m_pool;
        public FlockLead? m_lead;
        public CircleDriver? m_driver;
        public Text? m_readout;
        private readonly Queue<FlockAgent> m_out = new();
        private float m_joinTimer;
        private int m_lap;

        protected override void Update()
        {
            if (m_pool is null || !m_lead.Exists() || !m_driver.Exists()) return;
            m_joinTimer += Time.DeltaTime;
            if (m_joinTimer >= JOIN_SECONDS && m_out.Count < MAX_OUT)
            {
                m_joinTimer = 0f;
                var bot = m_pool.GetElement<BotBody>();
                if (bot is not null)
                {
                    bot.Transform.Position = new Vector3(-4.2f, 0.25f, -3.2f);
                    var agent = bot.GetComponent<FlockAgent>()!;
                    agent.SetFlockLead(m_lead);
                    m_out.Enqueue(agent);
                }
            }
            // Past the depot's corner once a lap: the oldest bot goes home.
            int lap = (int)MathF.Floor((m_driver!.Angle - 1.25f * MathF.PI) / MathF.Tau);
            if (lap > m_lap && m_out.Count == MAX_OUT)
            {
                var agent = m_out.Dequeue();
                agent.RemoveFlockLead();
                m_pool.ReturnElement(agent.GetComponent<BotBody>()!);
            }
            m_lap = Math.Max(m_lap, lap);
            if (m_readout.Exists())
                m_readout!.Content = $"Flock {m_lead!.SizeOfFlock()} bots · pool {m_pool.Count} waiting";
        }
    }
}

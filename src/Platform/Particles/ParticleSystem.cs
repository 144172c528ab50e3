using System.Numerics;
using Platform.Core;

namespace Platform.Particles;

/// <summary>
/// Emits and simulates particles in world space every frame (scaled time). Drawing is left to a
/// renderer, which reads <see cref="Particles"/>. With <see cref="CollisionEnabled"/> each particle's
/// step is a ray against the physics world; hits are reported with OnParticleCollision to the object
/// hit (naming the emitter's object) and to the emitter's object (naming the object hit).
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private Particle[] m_particles = new Particle[64];
    private int m_count;
    private bool m_playing;
    private bool m_controlled;
    private float m_cycleTime;
    private float m_emitCarry;
    private bool m_cycleFresh;
    private Random m_random = new(0);
    private int m_seed;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts playing on its first frame unless Play or Stop was called before.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = [];
    public float StartLifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Vector4 StartColor { get; set; } = Vector4.One;
    /// <summary>Multiplies the physics world's gravity.</summary>
    public float GravityModifier { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Cone base radius, or sphere radius, in metres.</summary>
    public float ShapeRadius { get; set; } = 1f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public int RandomSeed
    {
        get => m_seed;
        set { m_seed = value; m_random = new Random(value); }
    }

    public bool IsPlaying => m_playing;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsPlayingOrAlive => m_playing || m_count > 0;
    public int ParticleCount => m_count;
    /// <summary>The live particles; valid until the next simulation or change.</summary>
    public ReadOnlySpan<Particle> Particles => new(m_particles, 0, m_count);

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear ? static ps => { ps.StopSelf(); ps.m_count = 0; } : static ps => ps.StopSelf());
    }

    public void Clear(bool withChildren = true)
    {
        ForEach(withChildren, static ps => ps.m_count = 0);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    private void PlaySelf()
    {
        m_controlled = true;
        if (m_playing) return;
        m_playing = true;
        m_cycleTime = 0f;
        m_emitCarry = 0f;
        m_cycleFresh = true;
    }

    private void StopSelf()
    {
        m_controlled = true;
        m_playing = false;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>(true)) action(ps);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !m_controlled) PlaySelf();
    }

    protected internal override void Update() => Simulate(GameObject.Runtime.Time.DeltaTime);

    protected internal override void OnCopied()
    {
        m_particles = new Particle[m_particles.Length];
        m_count = 0;
        m_hits = [];
        m_hitObjects = [];
        m_receivers = [];
        m_random = new Random(m_seed);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: emission, motion, collisions, deaths.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (m_playing) RunEmission(dt);
        StepParticles(dt);
    }

    private void RunEmission(float dt)
    {
        // A fresh cycle includes its very start, so bursts at time 0 fire.
        float previous = m_cycleFresh ? -1f : m_cycleTime;
        m_cycleFresh = false;
        m_cycleTime += dt;
        float duration = MathF.Max(Duration, 1e-3f);
        EmitBursts(previous, MathF.Min(m_cycleTime, duration));
        m_emitCarry += RateOverTime * dt;
        int due = (int)m_emitCarry;
        m_emitCarry -= due;
        for (int i = 0; i < due; i++) EmitOne();
        if (m_cycleTime < duration) return;
        if (!Looping)
        {
            m_playing = false;
            return;
        }
        m_cycleTime -= duration;
        EmitBursts(-1f, m_cycleTime);
    }

    private void EmitBursts(float from, float to)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst.Time > from && burst.Time <= to)
                for (int n = 0; n < burst.Count; n++) EmitOne();
        }
    }

    private void EmitOne()
    {
        if (m_count >= MaxParticles) return;
        if (m_count == m_particles.Length) Array.Resize(ref m_particles, Math.Min(m_particles.Length * 2, Math.Max(MaxParticles, 1)));
        var t = Transform;
        var (localPos, localDir) = SampleShape();
        ref var p = ref m_particles[m_count++];
        p.Position = t.TransformPoint(localPos);
        p.Velocity = t.TransformDirection(localDir) * StartSpeed;
        p.Size = StartSize;
        p.Color = StartColor;
        p.StartLifetime = StartLifetime;
        p.RemainingLifetime = StartLifetime;
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var dir = RandomDirection();
                return (dir * ShapeRadius * MathF.Cbrt(Next()), dir);
            }
            case ParticleShape.Box:
            {
                var p = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * BoxSize;
                return (p, Vector3.UnitZ);
            }
            default:
            {
                float angle = Next() * MathF.Tau;
                float r = MathF.Sqrt(Next());
                var disc = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f);
                var dir = Vector3.Normalize(Vector3.UnitZ + disc * spread);
                return (disc * ShapeRadius, dir);
            }
        }
    }

    private Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private float Next() => (float)m_random.NextDouble();
}

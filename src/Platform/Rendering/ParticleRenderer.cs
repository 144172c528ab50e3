using System.Numerics;
using Platform.Core;
using Platform.Particles;

namespace Platform.Rendering;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on the same object as camera-facing quads,
/// all of one system in a single blended draw. Particles take the camera's view of the scene like any
/// transparent renderer: the object's layer against the camera's culling mask, far-to-near order among the
/// transparent draws, and the scene's fog.
/// </summary>
public sealed class ParticleRenderer : Behaviour, IRegisteredRenderer
{
    private int m_registryIndex = -1;

    int IRegisteredRenderer.RegistryIndex { get => m_registryIndex; set => m_registryIndex = value; }
    private ParticleSystem? m_system;

    /// <summary>Multiplies each particle's colour.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Fade each particle out over its life (alpha follows its remaining share of life).</summary>
    public bool FadeWithAge { get; set; } = true;

    /// <summary>Size at the end of a particle's life as a share of its start size; eased linearly.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>The system drawn: the one on this object.</summary>
    public ParticleSystem? System => m_system.Exists() ? m_system : m_system = GameObject.GetComponent<ParticleSystem>();

    protected internal override void OnEnable() => SceneRenderer.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => SceneRenderer.For(GameObject.Runtime).Remove(this);

    protected internal override void OnCopied()
    {
        m_registryIndex = -1;
        m_system = null;
    }

    /// <summary>The centre of the live particles, for ordering among transparent draws; false when there are none.</summary>
    internal bool TryGetCentre(out Vector3 centre)
    {
        centre = default;
        var system = System;
        if (system is null || system.ParticleCount == 0) return false;
        var particles = system.Particles;
        var sum = Vector3.Zero;
        for (int i = 0; i < particles.Length; i++) sum += particles[i].Position;
        centre = sum / particles.Length;
        return true;
    }

    /// <summary>
    /// Writes four corners per particle into <paramref name="vertices"/>, spanning the camera's right and up so
    /// every quad faces the camera, with its colour tinted, faded by age and mixed toward the fog. Returns the
    /// number of vertices written (4 per particle that fits).
    /// </summary>
    internal int BuildQuads(Vector3 eye, Vector3 right, Vector3 up, in ParticleFog fog, Span<ParticleVertex> vertices)
    {
        var system = System;
        if (system is null) return 0;
        return BuildQuads(system.Particles, eye, right, up, fog, Tint, FadeWithAge, EndSizeScale, vertices);
    }

    internal static int BuildQuads(ReadOnlySpan<Particle> particles, Vector3 eye, Vector3 right, Vector3 up, in ParticleFog fog,
        Color tint, bool fade, float endSizeScale, Span<ParticleVertex> vertices)
    {
        int written = 0;
        for (int i = 0; i < particles.Length && written + 4 <= vertices.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.StartLifetime > 0f ? Math.Clamp(p.RemainingLifetime / p.StartLifetime, 0f, 1f) : 1f;
            float half = p.Size * 0.5f * (endSizeScale + (1f - endSizeScale) * life);
            var colour = new Color(p.Color.X * tint.R, p.Color.Y * tint.G, p.Color.Z * tint.B, p.Color.W * tint.A * (fade ? life : 1f));
            colour = fog.Apply(colour, Vector3.Distance(eye, p.Position));
            var r = right * half;
            var u = up * half;
            vertices[written++] = new ParticleVertex(p.Position - r - u, colour);
            vertices[written++] = new ParticleVertex(p.Position + r - u, colour);
            vertices[written++] = new ParticleVertex(p.Position + r + u, colour);
            vertices[written++] = new ParticleVertex(p.Position - r + u, colour);
        }
        return written;
    }
}

/// <summary>One corner of a particle quad, in world space.</summary>
internal readonly record struct ParticleVertex(Vector3 Position, Color Colour);

/// <summary>The scene's linear fog as the lit shader applies it, for colours worked out on the CPU.</summary>
internal readonly record struct ParticleFog(bool Enabled, Color Colour, float Start, float End)
{
    public static ParticleFog FromSettings() =>
        new(RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);

    public Color Apply(Color colour, float distance)
    {
        if (!Enabled) return colour;
        float f = Math.Clamp((distance - Start) / MathF.Max(End - Start, 0.0001f), 0f, 1f);
        return new Color(colour.R + (Colour.R - colour.R) * f, colour.G + (Colour.G - colour.G) * f, colour.B + (Colour.B - colour.B) * f, colour.A);
    }
}

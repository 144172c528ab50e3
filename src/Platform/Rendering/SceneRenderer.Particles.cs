using System.Numerics;
using Raylib_cs;

namespace Platform.Rendering;

// Particle systems: registered while their renderer is enabled, drawn among the transparent slots.
public sealed partial class SceneRenderer
{
    private readonly RendererRegistry<ParticleRenderer> m_particleRenderers = new();
    private readonly List<(ParticleRenderer Renderer, float Distance)> m_particleQueue = [];
    private ParticleVertex[] m_particleVertices = new ParticleVertex[256];

    /// <summary>Active, enabled particle renderers in no particular order.</summary>
    public IReadOnlyList<ParticleRenderer> ParticleRenderers => m_particleRenderers.Items;

    /// <summary>Particle systems the camera draws this frame, farthest first once queued.</summary>
    internal IReadOnlyList<(ParticleRenderer Renderer, float Distance)> ParticleQueue => m_particleQueue;

    internal void Add(ParticleRenderer renderer) => m_particleRenderers.Add(renderer);

    internal void Remove(ParticleRenderer renderer) => m_particleRenderers.Remove(renderer);

    /// <summary>Collects the systems with live particles on layers the camera sees, farthest first.</summary>
    internal void QueueParticles(Camera camera)
    {
        m_particleQueue.Clear();
        var eye = camera.Transform.Position;
        for (int i = 0; i < m_particleRenderers.Count; i++)
        {
            var renderer = m_particleRenderers[i];
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            if (!renderer.TryGetCentre(out var centre)) continue;
            m_particleQueue.Add((renderer, Vector3.DistanceSquared(eye, centre)));
        }
        m_particleQueue.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>
    /// The blended part of a camera's frame: transparent slots and particle systems merged far to near.
    /// Depth is tested but not written. Returns the draws made.
    /// </summary>
    private int DrawBlended(Camera camera)
    {
        QueueParticles(camera);
        if (m_transparent.Count == 0 && m_particleQueue.Count == 0 && m_lineRenderers.Count == 0) return 0;
        int draws = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        int t = 0, p = 0;
        while (t < m_transparent.Count || p < m_particleQueue.Count)
        {
            bool particleNext = p < m_particleQueue.Count && (t >= m_transparent.Count || m_particleQueue[p].Distance >= m_transparent[t].Distance);
            if (particleNext)
            {
                if (DrawParticles(camera, m_particleQueue[p++].Renderer)) draws++;
                continue;
            }
            var item = m_transparent[t++];
            if (DrawSlot(camera, item.Renderer, item.Mesh, item.Slot, item.Renderer.Materials[item.Slot]!, null)) draws++;
        }
        draws += DrawLines(camera, translucent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return draws;
    }

    /// <summary>One system's quads through the batch's plain colour shader, flushed as one draw.</summary>
    private bool DrawParticles(Camera camera, ParticleRenderer renderer)
    {
        int needed = (renderer.System?.ParticleCount ?? 0) * 4;
        if (needed == 0) return false;
        if (m_particleVertices.Length < needed) Array.Resize(ref m_particleVertices, Math.Max(needed, m_particleVertices.Length * 2));
        var t = camera.Transform;
        int count = renderer.BuildQuads(t.Position, t.Right, t.Up, ParticleFog.FromSettings(), m_particleVertices);
        if (count == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            var v = m_particleVertices[i];
            var c = ToRaylib(v.Colour);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        return true;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Platform.Rendering;

// Line renderers: registered while enabled, drawn as camera-facing ribbons after the opaque geometry.
public sealed partial class SceneRenderer
{
    private readonly RendererRegistry<LineRenderer> m_lineRenderers = new();
    private Vector3[] m_ribbon = new Vector3[256];

    /// <summary>Active, enabled line renderers in no particular order.</summary>
    public IReadOnlyList<LineRenderer> LineRenderers => m_lineRenderers.Items;

    internal void Add(LineRenderer line) => m_lineRenderers.Add(line);

    internal void Remove(LineRenderer line) => m_lineRenderers.Remove(line);

    /// <summary>Whether the camera draws the line: two points or more, some colour, and a layer the camera sees.</summary>
    public static bool IsDrawnBy(LineRenderer line, Camera camera) =>
        line.PositionCount >= 2 && line.DrawColour.A > 0f && (camera.CullingMask & (1 << line.GameObject.Layer)) != 0;

    /// <summary>
    /// The lines of one opacity seen by the camera, each one batched draw of quads between its point pairs;
    /// depth tested, and written only for opaque lines. Returns the draws made.
    /// </summary>
    private int DrawLines(Camera camera, bool translucent)
    {
        if (m_lineRenderers.Count == 0) return 0;
        int draws = 0;
        var eye = camera.Transform.Position;
        var fog = ParticleFog.FromSettings();
        for (int i = 0; i < m_lineRenderers.Count; i++)
        {
            var line = m_lineRenderers[i];
            var colour = line.DrawColour;
            if (colour.A < 1f != translucent || !IsDrawnBy(line, camera)) continue;
            int needed = line.PositionCount * 2;
            if (m_ribbon.Length < needed) Array.Resize(ref m_ribbon, Math.Max(needed, m_ribbon.Length * 2));
            int count = line.BuildRibbon(eye, m_ribbon);
            if (count < 4) continue;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            for (int v = 0; v + 3 < count; v += 2)
            {
                Corner(m_ribbon[v], colour, eye, fog);
                Corner(m_ribbon[v + 1], colour, eye, fog);
                Corner(m_ribbon[v + 3], colour, eye, fog);
                Corner(m_ribbon[v + 2], colour, eye, fog);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            m_trianglesThisFrame += count - 2;
            draws++;
        }
        return draws;
    }

    private static void Corner(Vector3 position, Color colour, Vector3 eye, in ParticleFog fog)
    {
        var c = ToRaylib(fog.Apply(colour, Vector3.Distance(eye, position)));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}

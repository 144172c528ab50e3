using System.Numerics;
using Platform.Core;
using Raylib_cs;

namespace Platform.UI;

/// <summary>
/// Outlined text is ten layers of the same glyphs (shadow, eight outline copies, the text). Filling them all every
/// frame is the costliest part of the interface on a software rasteriser, so they are drawn once into a texture of
/// their own, premultiplied, and that texture is laid over the screen while nothing about them changes. Laying a
/// premultiplied stack over the screen in one step gives what drawing its layers in turn would.
/// </summary>
public sealed partial class Text
{
    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;

    private readonly record struct RunDraw(string Text, Vector2 Pos, float Px, UIColor Color, float Alpha, float Scale, bool Bold);

    private List<RunDraw> m_pending = [];
    private List<RunDraw> m_layered = [];
    private RenderTexture2D m_layers;
    private bool m_hasLayers;

    private void DrawLayered()
    {
        // The texture's corner sits on a whole pixel, and every run keeps its place within the pixel grid, so the glyphs
        // are sampled exactly as they would be on the screen.
        float margin = MathF.Ceiling(m_outlineWidth * m_pending[0].Scale + MathF.Max(MathF.Abs(m_shadowOffset.X), MathF.Abs(m_shadowOffset.Y)) * m_pending[0].Scale) + 4f;
        float minX = float.MaxValue, minY = float.MaxValue;
        foreach (var r in m_pending)
        {
            minX = MathF.Min(minX, r.Pos.X);
            minY = MathF.Min(minY, r.Pos.Y);
        }
        var origin = new Vector2(MathF.Floor(minX) - margin, MathF.Floor(minY) - margin);
        if (!m_hasLayers || !SameLayers(origin)) RedrawLayers(origin, margin);
        if (!m_hasLayers)
        {
            foreach (var r in m_pending) DrawRun(r.Text, r.Pos, r.Px, r.Color, r.Alpha, r.Scale, r.Bold, Vector2.Zero);
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var source = new Rectangle(0, 0, m_layers.Texture.Width, -m_layers.Texture.Height);
        Raylib.DrawTextureRec(m_layers.Texture, source, origin, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Whether the layers in the texture are this frame's, relative to the texture's corner.</summary>
    private bool SameLayers(Vector2 origin)
    {
        if (m_layered.Count != m_pending.Count) return false;
        for (int i = 0; i < m_pending.Count; i++)
        {
            var now = m_pending[i];
            if (m_layered[i] != now with { Pos = now.Pos - origin }) return false;
        }
        return true;
    }

    private void RedrawLayers(Vector2 origin, float margin)
    {
        m_layered.Clear();
        float width = 0f, height = 0f;
        foreach (var r in m_pending)
        {
            var relative = r with { Pos = r.Pos - origin };
            m_layered.Add(relative);
            var font = FontLibrary.GetFont(r.Px, out float spacing);
            var size = Raylib.MeasureTextEx(font, r.Text, r.Px, spacing);
            float bold = r.Bold ? MathF.Max(1f, r.Px / 24f) : 0f;
            width = MathF.Max(width, relative.Pos.X + size.X + bold + margin);
            height = MathF.Max(height, relative.Pos.Y + size.Y + margin);
        }
        int w = (int)MathF.Ceiling(width), h = (int)MathF.Ceiling(height);
        if (m_hasLayers && (m_layers.Texture.Width != w || m_layers.Texture.Height != h)) ReleaseLayers();
        if (!m_hasLayers)
        {
            m_layers = Raylib.LoadRenderTexture(w, h);
            m_hasLayers = m_layers.Id != 0;
            if (!m_hasLayers)
            {
                m_layered.Clear();
                return;
            }
        }
        Raylib.BeginTextureMode(m_layers);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blended as on the screen; coverage kept as the premultiplied stack's own.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var r in m_pending) DrawRun(r.Text, r.Pos, r.Px, r.Color, r.Alpha, r.Scale, r.Bold, origin);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A copy draws its own layers: the original's texture stays the original's.</summary>
    private void ForgetCopiedLayers()
    {
        m_pending = [];
        m_layered = [];
        m_layers = default;
        m_hasLayers = false;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseLayers();
    }

    private void ReleaseLayers()
    {
        if (!m_hasLayers) return;
        if (Display.HasWindow) Raylib.UnloadRenderTexture(m_layers);
        m_hasLayers = false;
        m_layered.Clear();
    }
}

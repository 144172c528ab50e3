using System.Numerics;
using Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// What a pass may do with the frame of one camera: read its colour and depth, draw selected renderers with an
/// override shader into a target, and blit full-screen through a shader. Targets are pooled by name and size.
/// Full-screen shaders should sample with gl_FragCoord.xy / resolution, which is the same pixel in every target.
/// </summary>
public sealed class RenderPassContext
{
    private readonly SceneRenderer m_renderer;
    private readonly Dictionary<string, RenderTexture> m_temporaries = new(StringComparer.Ordinal);

    internal RenderPassContext(SceneRenderer renderer) => m_renderer = renderer;

    public Camera Camera { get; internal set; } = null!;

    /// <summary>The camera's picture so far: colour and a sampled depth texture.</summary>
    public RenderTexture Frame { get; internal set; } = null!;

    /// <summary>Set by a post pass to the target holding its result; the next pass and the screen read it.</summary>
    public RenderTexture? Output { get; set; }

    /// <summary>The picture a post pass should read: the last pass's output, or the frame.</summary>
    public RenderTexture Source => Output ?? Frame;

    public int Width => Frame.Width;
    public int Height => Frame.Height;

    /// <summary>A pooled target of the frame's size, kept from frame to frame while the size holds.</summary>
    public RenderTexture GetTemporary(string name, RenderTextureFormat format = RenderTextureFormat.ARGB32, bool depth = false)
    {
        if (m_temporaries.TryGetValue(name, out var existing) && existing.Width == Width && existing.Height == Height && existing.Format == format
            && existing.HasDepthTexture == depth)
            return existing;
        existing?.Release();
        var made = new RenderTexture(Width, Height, depthTexture: depth, format, pointFilter: true);
        m_temporaries[name] = made;
        return made;
    }

    /// <summary>
    /// A pooled target of the frame's size divided by <paramref name="downsample"/> (at least one pixel), with
    /// bilinear filtering when <paramref name="bilinear"/>, so a cheap pass at low resolution reads back smoothly.
    /// </summary>
    public RenderTexture GetTemporary(string name, int downsample, bool bilinear, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(downsample, 1);
        int w = Math.Max(Width / downsample, 1);
        int h = Math.Max(Height / downsample, 1);
        if (m_temporaries.TryGetValue(name, out var existing) && existing.Width == w && existing.Height == h
            && existing.Format == format && existing.PointFilter == !bilinear)
            return existing;
        existing?.Release();
        var made = new RenderTexture(w, h, depthTexture: false, format, pointFilter: !bilinear);
        m_temporaries[name] = made;
        return made;
    }

    /// <summary>True while the last post pass of the frame runs: it may draw straight to the screen.</summary>
    public bool IsLastPostPass { get; internal set; }

    /// <summary>Set once a pass has drawn the final picture to the screen; the frame is then not presented again.</summary>
    public bool Presented { get; internal set; }

    /// <summary>
    /// The last post pass's full-screen draw of <paramref name="source"/> straight onto the screen (saving the copy
    /// into a target and the present after it). Only valid when <see cref="IsLastPostPass"/>; otherwise it blits
    /// into <paramref name="fallback"/> and makes that the output.
    /// </summary>
    public void BlitToScreen(RenderTexture source, RenderTexture fallback, Shader shader, Action<Shader, RenderPassContext>? setUniforms = null)
    {
        if (IsLastPostPass && m_renderer.BlitToScreen(source, shader, setUniforms, this))
        {
            Presented = true;
            return;
        }
        Blit(source, fallback, shader, setUniforms);
        Output = fallback;
    }

    /// <summary>
    /// When set, clears, blits and renderer draws of the pass touch only these pixels (the rest of each target keeps
    /// what it had), and blit shaders get it as "regionMin"/"regionMax" to ignore samples outside. A pass whose work
    /// is confined to a few objects (an outline) sets it from <see cref="SelectionRect"/> and clears it when done.
    /// </summary>
    public PixelRect? Region { get; set; }

    /// <summary>
    /// The pixels covered by the bounds of the renderers a pass selecting <paramref name="renderingLayerMask"/> would draw,
    /// grown by <paramref name="margin"/> and kept inside the frame; the whole frame when one reaches behind the camera;
    /// null when none is selected.
    /// </summary>
    public PixelRect? SelectionRect(uint renderingLayerMask, int margin)
        => m_renderer.SelectionRect(Camera, renderingLayerMask, Width, Height)?.Grow(margin, Width, Height);

    /// <summary>Clears a target's colour (and depth when it has one), inside <see cref="Region"/> when set.</summary>
    public void Clear(RenderTexture target, Color color)
    {
        Raylib.BeginTextureMode(target.Handle);
        BeginRegion(target);
        Raylib.ClearBackground(SceneRenderer.ToRaylib(color));
        EndRegion();
        Raylib.EndTextureMode();
    }

    internal void BeginRegion(RenderTexture target)
    {
        if (Region is not { } r) return;
        var clipped = r.Grow(0, target.Width, target.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clipped.X, clipped.Y, clipped.Width, clipped.Height);
    }

    internal void EndRegion()
    {
        if (Region is null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>The region's corners for a blit shader: the whole target when no region is set.</summary>
    internal (Vector2 Min, Vector2 Max) RegionBounds(RenderTexture target)
    {
        if (Region is not { } r) return (Vector2.Zero, new Vector2(target.Width, target.Height));
        var clipped = r.Grow(0, target.Width, target.Height);
        return (new Vector2(clipped.X, clipped.Y), new Vector2(clipped.X + clipped.Width, clipped.Y + clipped.Height));
    }

    /// <summary>
    /// Draws every renderer the camera sees whose rendering-layer mask shares a bit with <paramref name="renderingLayerMask"/>,
    /// all its slots, with <paramref name="overrideShader"/>, into <paramref name="target"/> (no depth test without a depth texture).
    /// Answers the number of draws.
    /// </summary>
    public int DrawRenderers(RenderTexture target, uint renderingLayerMask, Shader overrideShader)
        => m_renderer.DrawFiltered(Camera, target, renderingLayerMask, overrideShader, depthTested: false);

    /// <summary>
    /// Draws the opaque slots (render queue below transparent) of every renderer the camera sees in
    /// <paramref name="renderingLayerMask"/> with <paramref name="overrideShader"/>, depth-tested in
    /// <paramref name="target"/>'s own depth texture (nearest surface wins). Answers the number of draws.
    /// </summary>
    public int DrawOpaqueRenderersDepthTested(RenderTexture target, uint renderingLayerMask, Shader overrideShader)
        => m_renderer.DrawFiltered(Camera, target, renderingLayerMask, overrideShader, depthTested: true);

    /// <summary>
    /// Full-screen draw of <paramref name="source"/> into <paramref name="destination"/> (null: the frame) through
    /// <paramref name="shader"/>; <paramref name="setUniforms"/> runs with the shader bound, to set values and textures.
    /// Blending off unless <paramref name="blend"/>.
    /// </summary>
    public void Blit(RenderTexture source, RenderTexture? destination, Shader shader, Action<Shader, RenderPassContext>? setUniforms = null, bool blend = false)
        => m_renderer.BlitInto(source, destination ?? Frame, shader, setUniforms, this, blend);

    /// <summary>Binds another target's colour to a sampler of the bound shader (call from a blit's uniform callback).</summary>
    public void BindTexture(Shader shader, string name, RenderTexture texture) => shader.SetTexture(name, texture.ColorTextureId, texture.Width, texture.Height);

    /// <summary>Binds the frame's depth texture to a sampler of the bound shader.</summary>
    public void BindDepth(Shader shader, string name) => shader.SetTexture(name, Frame.DepthTextureId, Frame.Width, Frame.Height);

    public Vector2 Resolution => new(Width, Height);

    internal void ReleaseAll()
    {
        foreach (var t in m_temporaries.Values) t.Release();
        m_temporaries.Clear();
    }
}

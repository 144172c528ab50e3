using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Draws a constant-width outline around the selected objects: silhouette, jump flood (one iteration per
/// power of two of the width, each a horizontal then a vertical step) and composite onto the frame.
/// </summary>
public sealed class OutlinePass : IRenderPass
{
    public const string profilerTag = "Outline Pass";
    public const string shaderName = OutlineShader.NAME;
    public const string SILHOUETTE_BUFFER = "_SilhouetteBuffer";
    public const string NEAREST_POINT = "_NearestPoint";
    public const string NEAREST_POINT_PING_PONG = "_NearestPointPingPong";
    public const string AXIS_WIDTH = "_AxisWidth";

    public readonly OutlineFeature.OutlineSettings settings;

    // The blits' uniform setters are made once (the flood's again when the width changes), not every frame.
    private RenderTexture? m_mask;
    private Action<Shader, RenderPassContext>? m_compositeUniforms;
    private Action<Shader, RenderPassContext>[] m_floodUniforms = [];
    private float m_floodWidth = float.NaN;

    public OutlinePass(OutlineFeature.OutlineSettings settings) => this.settings = settings;

    public RenderPassEvent Event => settings.renderPassEvent;

    public uint RenderingLayerMask => OutlineFeature.LayerMask(settings.layer);

    /// <summary>"_OutlineWidth": never under one pixel.</summary>
    public float OutlineWidth => MathF.Max(1f, settings.width);

    /// <summary>Flood iterations for a width: ceiling(log2(width + 1)); none for a width of 0 or less.</summary>
    public static int Iterations(float width) => width <= 0f ? 0 : (int)MathF.Ceiling(MathF.Log2(width + 1f));

    /// <summary>The flood steps in order: 2^k + 0.5 for k from the top iteration down to 0.</summary>
    public static float[] FloodSteps(float width)
    {
        int p = Iterations(width);
        var steps = new float[p];
        for (int i = 0; i < p; i++) steps[i] = (1 << (p - 1 - i)) + 0.5f;
        return steps;
    }

    /// <summary>Whether this pass outlines the renderer for the camera (its rendering-layer bit and the camera's view).</summary>
    public bool Selects(MeshRenderer renderer, Camera camera) => SceneRenderer.IsSelected(renderer, camera, RenderingLayerMask);

    public void Execute(RenderPassContext context)
    {
        var silhouetteShader = OutlineShader.Pass(1);
        var seed = OutlineShader.Pass(2);
        var flood = OutlineShader.Pass(3);
        var composite = OutlineShader.Pass(4);
        if (silhouetteShader is null || seed is null || flood is null || composite is null) return;

        // Only the pixels around what carries the outline bit are worked on; nothing selected, nothing drawn.
        var region = context.SelectionRect(RenderingLayerMask, (int)MathF.Ceiling(OutlineWidth * 2f) + 4);
        if (region is null) return;
        context.Region = region;

        var silhouette = context.GetTemporary(SILHOUETTE_BUFFER);
        context.Clear(silhouette, Color.Clear);
        if (context.DrawRenderers(silhouette, RenderingLayerMask, silhouetteShader) == 0) return;

        var nearest = context.GetTemporary(NEAREST_POINT, RenderTextureFormat.ARGBHalf);
        var pingPong = context.GetTemporary(NEAREST_POINT_PING_PONG, RenderTextureFormat.ARGBHalf);
        context.Blit(silhouette, nearest, seed);
        var steps = FloodStepUniforms();
        for (int i = 0; i < steps.Length; i += 2)
        {
            context.Blit(nearest, pingPong, flood, steps[i]);
            context.Blit(pingPong, nearest, flood, steps[i + 1]);
        }
        m_mask = context.GetTemporary(StencilPass.MASK_TEXTURE);
        context.Blit(nearest, null, composite, m_compositeUniforms ??= SetCompositeUniforms, blend: true);
    }

    private void SetCompositeUniforms(Shader shader, RenderPassContext context)
    {
        context.BindTexture(shader, StencilPass.MASK_TEXTURE, m_mask!);
        shader.SetColor("_OutlineColor", settings.color);
        shader.SetFloat("_OutlineWidth", OutlineWidth);
    }

    /// <summary>Each flood step's horizontal then vertical axis uniform, made again only when the width changes.</summary>
    private Action<Shader, RenderPassContext>[] FloodStepUniforms()
    {
        if (settings.width.Equals(m_floodWidth)) return m_floodUniforms;
        var steps = FloodSteps(settings.width);
        var uniforms = new Action<Shader, RenderPassContext>[steps.Length * 2];
        for (int i = 0; i < steps.Length; i++)
        {
            var horizontal = new Vector4(steps[i], 0f, 0f, 0f);
            var vertical = new Vector4(0f, steps[i], 0f, 0f);
            uniforms[2 * i] = (s, _) => s.SetVector(AXIS_WIDTH, horizontal);
            uniforms[2 * i + 1] = (s, _) => s.SetVector(AXIS_WIDTH, vertical);
        }
        m_floodWidth = settings.width;
        m_floodUniforms = uniforms;
        return uniforms;
    }
}

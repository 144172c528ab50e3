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
        foreach (float step in FloodSteps(settings.width))
        {
            context.Blit(nearest, pingPong, flood, (s, _) => s.SetVector(AXIS_WIDTH, new Vector4(step, 0f, 0f, 0f)));
            context.Blit(pingPong, nearest, flood, (s, _) => s.SetVector(AXIS_WIDTH, new Vector4(0f, step, 0f, 0f)));
        }
        var mask = context.GetTemporary(StencilPass.MASK_TEXTURE);
        var color = settings.color;
        float width = OutlineWidth;
        context.Blit(nearest, null, composite, (s, ctx) =>
        {
            ctx.BindTexture(s, StencilPass.MASK_TEXTURE, mask);
            s.SetColor("_OutlineColor", color);
            s.SetFloat("_OutlineWidth", width);
        }, blend: true);
    }
}

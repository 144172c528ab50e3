using Platform.Rendering;

/// <summary>
/// Marks the selected objects' pixels in "_StencilMask" (the pipeline has no stencil buffer of its own), so the
/// outline's composite leaves the objects themselves uncovered.
/// </summary>
public sealed class StencilPass : IRenderPass
{
    public const string profilerTag = "Stencil Pass";
    public const string stencilShaderName = OutlineShader.NAME;
    public const string MASK_TEXTURE = "_StencilMask";

    public readonly OutlineFeature.StencilSettings settings;

    public StencilPass(OutlineFeature.StencilSettings settings) => this.settings = settings;

    public RenderPassEvent Event => settings.renderPassEvent;

    public uint RenderingLayerMask => OutlineFeature.LayerMask(settings.layer);

    public void Execute(RenderPassContext context)
    {
        var shader = OutlineShader.Pass(0);
        if (shader is null) return;
        var mask = context.GetTemporary(MASK_TEXTURE);
        context.Clear(mask, Color.Clear);
        context.DrawRenderers(mask, RenderingLayerMask, shader);
    }
}

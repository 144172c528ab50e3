using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Draws the selected objects' own pixels into the mask texture, which the outline's composite leaves uncovered.
/// The mask holds nothing outside the selection; only what was drawn last frame is cleared again, so a frame
/// without an outlined object costs nothing.
/// </summary>
public sealed class StencilPass : IRenderPass
{
    public const string profilerTag = "Stencil Pass";
    public const string stencilShaderName = OutlineShader.NAME;
    public const string MASK_TEXTURE = "_StencilMask";

    /// <summary>Pixels kept around the selection's projected bounds, for the rasteriser's rounding.</summary>
    private const int MARGIN = 2;

    public readonly OutlineFeature.StencilSettings settings;

    private RenderTexture? m_mask;
    private uint m_maskTexture;
    private PixelRect? m_drawn;

    public StencilPass(OutlineFeature.StencilSettings settings) => this.settings = settings;

    public RenderPassEvent Event => settings.renderPassEvent;

    public uint RenderingLayerMask => OutlineFeature.LayerMask(settings.layer);

    public void Execute(RenderPassContext context)
    {
        var shader = OutlineShader.Pass(0);
        if (shader is null) return;
        var mask = context.GetTemporary(MASK_TEXTURE);
        if (!ReferenceEquals(mask, m_mask) || mask.Handle.Texture.Id != m_maskTexture)
        {
            // A new target's pixels are undefined: clear all of it once.
            m_mask = mask;
            m_maskTexture = mask.Handle.Texture.Id;
            context.Clear(mask, Color.Clear);
        }
        else if (m_drawn is { } drawn)
        {
            context.Region = drawn;
            context.Clear(mask, Color.Clear);
        }
        m_drawn = null;
        var selection = context.SelectionRect(RenderingLayerMask, MARGIN);
        if (selection is null) return;
        context.Region = selection;
        if (context.DrawRenderers(mask, RenderingLayerMask, shader) > 0) m_drawn = selection;
    }
}

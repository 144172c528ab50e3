using System.Runtime.CompilerServices;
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

    /// <summary>What each mask target holds: the GPU texture it was cleared as, and the rectangle drawn into it since.</summary>
    private sealed class MaskState
    {
        public uint Texture;
        public PixelRect? Drawn;
    }

    // Kept with the target, not the pass: every mask pass of a pipeline draws into the same one.
    private static readonly ConditionalWeakTable<RenderTexture, MaskState> s_masks = new();

    public StencilPass(OutlineFeature.StencilSettings settings) => this.settings = settings;

    public RenderPassEvent Event => settings.renderPassEvent;

    public uint RenderingLayerMask => OutlineFeature.LayerMask(settings.layer);

    public void Execute(RenderPassContext context)
    {
        var shader = OutlineShader.Pass(0);
        if (shader is null) return;
        var mask = context.GetTemporary(MASK_TEXTURE);
        var state = s_masks.GetValue(mask, static _ => new MaskState());
        if (state.Texture != mask.Handle.Texture.Id)
        {
            // A new target's pixels are undefined: clear all of it once.
            state.Texture = mask.Handle.Texture.Id;
            context.Clear(mask, Color.Clear);
        }
        else if (state.Drawn is { } drawn)
        {
            context.Region = drawn;
            context.Clear(mask, Color.Clear);
        }
        state.Drawn = null;
        var selection = context.SelectionRect(RenderingLayerMask, MARGIN);
        if (selection is null) return;
        context.Region = selection;
        if (context.DrawRenderers(mask, RenderingLayerMask, shader) > 0) state.Drawn = selection;
    }
}

using Platform.Rendering;

/// <summary>
/// Outlines the renderers of one rendering layer: adds the mask pass and the outline pass to a renderer's
/// pipeline, mask first. Settings default to a blue outline 4 pixels wide on layer 4; the city uses layer 22
/// (bit 21, the outlined parked cars).
/// </summary>
public sealed class OutlineFeature
{
    public OutlinePass? outlinePass;
    public StencilPass? stencilPass;
    public OutlineSettings outlineSettings = new();
    public StencilSettings stencilSettings = new();

    public sealed class OutlineSettings
    {
        public Color color = new(0.2f, 0.4f, 1f, 1f);
        public float width = 4f;
        /// <summary>1-based rendering-layer index: layer n selects bit n - 1.</summary>
        public int layer = 4;
        public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingTransparents;
    }

    public sealed class StencilSettings
    {
        public int layer = 4;
        public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingTransparents;
    }

    public void Create()
    {
        stencilPass = new StencilPass(stencilSettings);
        outlinePass = new OutlinePass(outlineSettings);
    }

    /// <summary>Adds both passes to the renderer (creating them first when needed); the mask pass runs first.</summary>
    public void AddRenderPasses(SceneRenderer renderer)
    {
        if (stencilPass is null || outlinePass is null) Create();
        renderer.AddPass(stencilPass!);
        renderer.AddPass(outlinePass!);
    }

    public void RemoveRenderPasses(SceneRenderer renderer)
    {
        if (stencilPass is not null) renderer.RemovePass(stencilPass);
        if (outlinePass is not null) renderer.RemovePass(outlinePass);
    }

    /// <summary>The mask bit of a 1-based layer index; 0 (nothing selected) outside 1..32.</summary>
    public static uint LayerMask(int layer) => layer is >= 1 and <= 32 ? 1u << (layer - 1) : 0u;
}

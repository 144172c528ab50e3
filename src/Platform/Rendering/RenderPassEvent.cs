namespace Platform.Rendering;

/// <summary>When a pass runs in a screen camera's frame; equal events run in registration order.</summary>
public enum RenderPassEvent
{
    /// <summary>After opaque and transparent geometry: custom passes such as outlines (at RenderOrder.CUSTOM).</summary>
    AfterRenderingTransparents = 500,
    /// <summary>Full-screen effects over the finished scene and its depth (at RenderOrder.POST).</summary>
    BeforeRenderingPostProcessing = 550,
}

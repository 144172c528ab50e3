namespace Platform.Rendering;

/// <summary>
/// A step of the pipeline after the scene is drawn: registered with <see cref="SceneRenderer.AddPass"/>,
/// run for each screen camera in the Render phase, only with a window.
/// </summary>
public interface IRenderPass
{
    RenderPassEvent Event { get; }

    /// <summary>Draws through the context: into temporary targets, then onto the frame.</summary>
    void Execute(RenderPassContext context);
}

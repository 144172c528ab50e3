using Platform.Core;
using Platform.Rendering;

/// <summary>Puts a <see cref="DepthNormalsFeature"/> into the pipeline of its runtime while enabled.</summary>
public sealed class DepthNormalsRendererFeature : Behaviour
{
    public DepthNormalsFeature m_feature = new();

    protected override void OnEnable() => m_feature.AddRenderPasses(SceneRenderer.For(GameObject.Runtime));

    protected override void OnDisable() => m_feature.RemoveRenderPasses(SceneRenderer.For(GameObject.Runtime));
}

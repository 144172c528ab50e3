using Platform.Core;
using Platform.Rendering;

/// <summary>Puts an <see cref="OutlineFeature"/> into the pipeline of its runtime while enabled.</summary>
public sealed class OutlineRendererFeature : Behaviour
{
    public OutlineFeature m_feature = new();

    protected override void OnEnable() => m_feature.AddRenderPasses(SceneRenderer.For(GameObject.Runtime));

    protected override void OnDisable() => m_feature.RemoveRenderPasses(SceneRenderer.For(GameObject.Runtime));
}

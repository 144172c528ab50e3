using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Applies its profile's effects to every screen camera while enabled (a global volume). The first
/// enabled volume wins; enabling one adds the engine's post passes to the frame.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    public VolumeProfile Profile { get; set; } = new();

    protected internal override void OnEnable() => DepthOfFieldPass.For(SceneRenderer.For(GameObject.Runtime)).Add(this);
    protected internal override void OnDisable() => DepthOfFieldPass.For(SceneRenderer.For(GameObject.Runtime)).Remove(this);
}

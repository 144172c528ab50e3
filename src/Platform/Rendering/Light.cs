using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A directional light shining along its transform's forward axis, with the ambient term that fills the shadows.
/// The first enabled light lights the scene.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.4f);

    protected internal override void OnEnable() => SceneRenderer.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => SceneRenderer.For(GameObject.Runtime).Remove(this);
}

using Platform.Core;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>A flat picture in the world with a tint. A data component: the scene renderer does not draw sprites yet.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}

using Raylib_cs;

namespace Platform.UI;

/// <summary>A picture for an <see cref="Image"/>: a loaded texture, optionally a sub-rectangle of it (texels, top-left origin).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rectangle? source = null)
    {
        Texture = texture;
        Source = source ?? new Rectangle(0, 0, texture.Width, texture.Height);
    }

    public Texture2D Texture { get; }
    public Rectangle Source { get; }
}

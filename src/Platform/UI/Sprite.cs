using Platform.Rendering;
using Raylib_cs;

namespace Platform.UI;

/// <summary>
/// A picture for an <see cref="Image"/>: a loaded texture, optionally a sub-rectangle of it (texels, top-left
/// origin), or the colour of a <see cref="RenderTexture"/> that a camera draws into. A render-texture sprite
/// exists without a window; it shows nothing until its target has been made and drawn.
/// </summary>
public sealed class Sprite
{
    private readonly Texture2D m_texture;

    public Sprite(Texture2D texture, Rectangle? source = null)
    {
        m_texture = texture;
        Source = source ?? new Rectangle(0, 0, texture.Width, texture.Height);
    }

    public Sprite(RenderTexture target)
    {
        RenderTarget = target;
        // NOTE: render targets are stored bottom-up; a negative source height flips them upright.
        Source = new Rectangle(0, 0, target.Width, -target.Height);
    }

    /// <summary>The texture drawn; an empty one (id 0) while a render target has not been made.</summary>
    public Texture2D Texture => RenderTarget is null ? m_texture : RenderTarget.IsCreated ? RenderTarget.Handle.Texture : default;

    public Rectangle Source { get; }

    /// <summary>The render texture this sprite shows, when it shows one.</summary>
    public RenderTexture? RenderTarget { get; }

    /// <summary>Whether there is a texture to draw yet.</summary>
    public bool HasTexture => Texture.Id != 0;
}

using System.Numerics;
using Raylib_cs;

namespace Platform.UI;

/// <summary>A whole texture or the colour attachment of a render target, stretched over the rectangle and tinted.</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? m_texture;
    private RenderTexture2D? m_renderTexture;

    public Texture2D? Texture
    {
        get => m_texture;
        set => m_texture = value;
    }

    /// <summary>Takes precedence over <see cref="Texture"/> when set.</summary>
    public RenderTexture2D? RenderTexture
    {
        get => m_renderTexture;
        set => m_renderTexture = value;
    }

    /// <summary>A render texture a camera draws into, made on the GPU at the first draw; takes precedence over both above.</summary>
    public Platform.Rendering.RenderTexture? Source { get; set; }

    internal override void Draw(in UIDrawContext context)
    {
        var color = EffectiveColor;
        if (color.A <= 0f) return;
        var dest = context.ToRaylib(RectTransform.ScreenRect);
        var tint = UIDrawContext.ToRaylib(color);
        var shown = Source is { } source && source.Create() ? source.Handle : m_renderTexture;
        if (shown is RenderTexture2D target)
        {
            var tex = target.Texture;
            // NOTE: render targets are stored bottom-up; a negative source height flips them upright.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dest, Vector2.Zero, 0f, tint);
        }
        else if (m_texture is Texture2D texture)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, tint);
        }
    }
}

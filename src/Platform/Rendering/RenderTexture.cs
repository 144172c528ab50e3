using Platform.Core;
using Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// An off-screen picture a camera or a pass draws into: a colour texture and, optionally, a depth texture
/// that shaders can sample. Made on the GPU on first use with a window; <see cref="Handle"/> is what a UI
/// raw image shows. Release it when done; the window's close releases whatever is left.
/// </summary>
public sealed class RenderTexture
{
    private RenderTexture2D m_handle;
    private bool m_created;

    public RenderTexture(int width, int height, bool depthTexture = true, RenderTextureFormat format = RenderTextureFormat.ARGB32, bool pointFilter = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs a positive size, not {width}x{height}");
        Width = width;
        Height = height;
        HasDepthTexture = depthTexture;
        Format = format;
        PointFilter = pointFilter;
    }

    public int Width { get; }
    public int Height { get; }
    public bool HasDepthTexture { get; }
    public RenderTextureFormat Format { get; }
    public bool PointFilter { get; }

    public bool IsCreated => m_created;

    /// <summary>The raylib target (framebuffer, colour texture, depth texture); creates it when needed.</summary>
    public RenderTexture2D Handle
    {
        get
        {
            Create();
            return m_handle;
        }
    }

    internal uint ColorTextureId => Handle.Texture.Id;
    internal uint DepthTextureId => Handle.Depth.Id;

    /// <summary>Creates the GPU target now; false without a window or when the driver refuses it.</summary>
    public unsafe bool Create()
    {
        if (m_created) return true;
        if (!Display.HasWindow) return false;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        var pixel = Format == RenderTextureFormat.ARGBHalf ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        uint color = Rlgl.LoadTexture(null, Width, Height, pixel, 1);
        int filter = PointFilter ? GL_NEAREST : GL_LINEAR;
        Rlgl.TextureParameters(color, GL_TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(color, GL_TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(color, GL_TEXTURE_WRAP_S, GL_CLAMP_TO_EDGE);
        Rlgl.TextureParameters(color, GL_TEXTURE_WRAP_T, GL_CLAMP_TO_EDGE);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth = 0;
        if (HasDepthTexture)
        {
            // A texture, not a renderbuffer: post passes sample it.
            depth = Rlgl.LoadTextureDepth(Width, Height, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Log.Error($"A {Width}x{Height} render texture is incomplete on this driver");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(color);
            if (depth != 0) Rlgl.UnloadTexture(depth);
            return false;
        }
        m_handle = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = Width, Height = Height, Mipmaps = 1, Format = pixel },
            Depth = new Texture2D { Id = depth, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        m_created = true;
        GpuResources.Add(Release);
        return true;
    }

    /// <summary>Frees the GPU target; it is made again on next use.</summary>
    public void Release()
    {
        if (!m_created) return;
        m_created = false;
        // UnloadFramebuffer also deletes the depth texture attached to it.
        Rlgl.UnloadTexture(m_handle.Texture.Id);
        Rlgl.UnloadFramebuffer(m_handle.Id);
        m_handle = default;
    }

    private const int GL_TEXTURE_MAG_FILTER = 0x2800;
    private const int GL_TEXTURE_MIN_FILTER = 0x2801;
    private const int GL_TEXTURE_WRAP_S = 0x2802;
    private const int GL_TEXTURE_WRAP_T = 0x2803;
    private const int GL_NEAREST = 0x2600;
    private const int GL_LINEAR = 0x2601;
    private const int GL_CLAMP_TO_EDGE = 0x812F;
}

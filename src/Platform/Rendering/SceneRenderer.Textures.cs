using Raylib_cs;

namespace Platform.Rendering;

// CPU-painted textures of materials: one GPU copy per source, kept in step by its upload tracker.
public sealed partial class SceneRenderer
{
    private readonly Dictionary<ITexelSource, (TexelUploadTracker Tracker, Texture2D Gpu)> m_textures = new(ReferenceEqualityComparer.Instance);
    private long m_textureFrame;

    /// <summary>Texels sent to the GPU in the last frame drawn (whole pictures and changed rows).</summary>
    public int TexelsUploadedLastFrame { get; private set; }
    private int m_texelsThisFrame;

    private void BeginTextureFrame()
    {
        m_textureFrame++;
        TexelsUploadedLastFrame = m_texelsThisFrame;
        m_texelsThisFrame = 0;
    }

    /// <summary>The source's GPU texture, brought up to date (at most once a frame); default when it cannot be made.</summary>
    private unsafe Texture2D GpuTexture(ITexelSource source)
    {
        if (!m_textures.TryGetValue(source, out var entry))
        {
            entry = (new TexelUploadTracker(), default);
            if (m_textures.Count == 0) GpuResources.Add(ReleaseTextures);
        }
        var upload = entry.Tracker.Next(source, m_textureFrame);
        var texels = source.Texels;
        int rowBytes = source.Width * 4;
        if (upload.Kind == TexelUploadKind.Full && texels.Length >= rowBytes * source.Height)
        {
            if (entry.Gpu.Id != 0) Rlgl.UnloadTexture(entry.Gpu.Id);
            fixed (byte* data = texels)
            {
                uint id = Rlgl.LoadTexture(data, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Gpu = new Texture2D { Id = id, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            if (entry.Gpu.Id != 0) Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
        }
        else if (upload.Kind == TexelUploadKind.Rows && entry.Gpu.Id != 0)
        {
            fixed (byte* data = texels.Slice(upload.FirstRow * rowBytes, upload.RowCount * rowBytes))
                Rlgl.UpdateTexture(entry.Gpu.Id, 0, upload.FirstRow, source.Width, upload.RowCount, PixelFormat.UncompressedR8G8B8A8, data);
        }
        m_texelsThisFrame += upload.Texels(source.Width);
        m_textures[source] = entry;
        return entry.Gpu;
    }

    private void ReleaseTextures()
    {
        foreach (var (_, entry) in m_textures)
            if (entry.Gpu.Id != 0) Rlgl.UnloadTexture(entry.Gpu.Id);
        m_textures.Clear();
    }
}

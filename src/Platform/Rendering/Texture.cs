using System.Buffers.Binary;
using Platform.Core;
using Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// A picture decoded from file bytes (PNG, JPEG, BMP, GIF, QOI). With a window it is uploaded as a GPU texture;
/// headless, the encoded bytes are kept and the size is read from a PNG header when there is one, so layout and
/// caches behave the same without a GPU. <see cref="Dispose"/> releases the GPU copy on the main thread.
/// </summary>
public sealed class Texture : IDisposable
{
    private Texture2D m_gpu;
    private bool m_uploaded;

    private Texture(string name, byte[] encoded)
    {
        Name = name;
        EncodedBytes = encoded;
    }

    public string Name { get; }

    /// <summary>The file bytes the picture came from.</summary>
    public byte[] EncodedBytes { get; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True when the bytes decoded into a GPU texture.</summary>
    public bool IsUploaded => m_uploaded;

    /// <summary>The GPU texture; default (id 0) unless <see cref="IsUploaded"/>.</summary>
    public Texture2D Gpu => m_gpu;

    /// <summary>The picture in <paramref name="bytes"/>; a texture that did not decode has size 0 and no GPU copy.</summary>
    public static Texture FromEncoded(string name, byte[] bytes)
    {
        var texture = new Texture(name, bytes);
        if (Display.HasWindow) texture.Upload();
        else if (TryReadPngSize(bytes, out int w, out int h)) (texture.Width, texture.Height) = (w, h);
        return texture;
    }

    private unsafe void Upload()
    {
        var type = FileType(EncodedBytes);
        if (type is null) return;
        Image image;
        fixed (byte* data = EncodedBytes)
        {
            fixed (sbyte* ext = System.Text.Encoding.ASCII.GetBytes(type + "\0").Select(b => (sbyte)b).ToArray())
                image = Raylib.LoadImageFromMemory(ext, data, EncodedBytes.Length);
        }
        if (image.Width <= 0 || image.Height <= 0) return;
        m_gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        m_uploaded = m_gpu.Id != 0;
        Width = image.Width;
        Height = image.Height;
    }

    /// <summary>The file extension raylib needs, from the first bytes; null for an unknown format.</summary>
    public static string? FileType(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual(s_png)) return ".png";
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return ".jpg";
        if (bytes.Length >= 2 && bytes[0] == (byte)'B' && bytes[1] == (byte)'M') return ".bmp";
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("GIF8"u8)) return ".gif";
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("qoif"u8)) return ".qoi";
        return null;
    }

    private static readonly byte[] s_png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static bool TryReadPngSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 24 || FileType(bytes) != ".png" || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4)), int.MaxValue);
        height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4)), int.MaxValue);
        return true;
    }

    public void Dispose()
    {
        if (!m_uploaded) return;
        m_uploaded = false;
        if (Display.HasWindow) Raylib.UnloadTexture(m_gpu);
        m_gpu = default;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}

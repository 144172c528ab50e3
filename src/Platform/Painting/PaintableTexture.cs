using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Painting;

/// <summary>
/// A CPU texture of RGBA bytes laid over one face of its object (<see cref="Surface"/>, <see cref="SurfaceSize"/>
/// in local units, centred on <see cref="SurfaceCenter"/>). It counts, per channel, the texels whose
/// channel is above zero, keeping the counts as texels change; <see cref="Version"/> grows with every
/// change so a renderer knows when to upload it again.
/// </summary>
public sealed class PaintableTexture : Behaviour, ITexelSource
{
    private int m_width = 64;
    private int m_height = 64;
    private byte[] m_texels = new byte[64 * 64 * 4];
    private readonly int[] m_counts = new int[4];
    // Rows written since the renderer last took them; first > last when none.
    private int m_dirtyFirst = int.MaxValue;
    private int m_dirtyLast = -1;

    public PaintSurface Surface { get; set; } = PaintSurface.FrontXY;
    public Vector2 SurfaceSize { get; set; } = Vector2.One;
    public Vector3 SurfaceCenter { get; set; }

    /// <summary>When created, give the <see cref="MeshRenderer"/> on this object its own copy of its material showing this texture.</summary>
    public bool ShowOnRenderer { get; set; } = true;

    protected internal override void Awake()
    {
        if (!ShowOnRenderer || GetComponent<MeshRenderer>() is not { Material: { } material } renderer) return;
        renderer.Material = new Material(material) { MainTexture = this };
    }

    public int Width => m_width;
    public int Height => m_height;
    public int TexelCount => m_width * m_height;
    public int Version { get; private set; }
    /// <summary>Row-major RGBA bytes, row 0 at V = 0.</summary>
    public ReadOnlySpan<byte> Texels => m_texels;

    public int RedCount => m_counts[0];
    public int GreenCount => m_counts[1];
    public int BlueCount => m_counts[2];
    public int AlphaCount => m_counts[3];

    public int Count(PaintChannel channel) => m_counts[(int)channel];

    /// <summary>Makes a fresh texture of the size, every texel (r, g, b, a).</summary>
    public void Resize(int width, int height, byte r = 0, byte g = 0, byte b = 0, byte a = 0)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive and at most 4096 x 4096 texels");
        m_width = width;
        m_height = height;
        m_texels = new byte[width * height * 4];
        Array.Clear(m_counts);
        Fill(r, g, b, a);
    }

    public void Fill(byte r, byte g, byte b, byte a)
    {
        for (int i = 0; i < m_texels.Length; i += 4)
        {
            m_texels[i] = r;
            m_texels[i + 1] = g;
            m_texels[i + 2] = b;
            m_texels[i + 3] = a;
        }
        int n = TexelCount;
        m_counts[0] = r > 0 ? n : 0;
        m_counts[1] = g > 0 ? n : 0;
        m_counts[2] = b > 0 ? n : 0;
        m_counts[3] = a > 0 ? n : 0;
        MarkRows(0, m_height - 1);
        Version++;
    }

    public (byte R, byte G, byte B, byte A) GetTexel(int x, int y)
    {
        int i = Index(x, y);
        return (m_texels[i], m_texels[i + 1], m_texels[i + 2], m_texels[i + 3]);
    }

    public void SetTexel(int x, int y, byte r, byte g, byte b, byte a)
    {
        if (WriteTexel(Index(x, y), r, g, b, a, 0b1111)) Version++;
    }

    /// <summary>Writes the masked channels (bit 0 red .. bit 3 alpha); true when a byte changed.</summary>
    internal bool WriteTexel(int index, byte r, byte g, byte b, byte a, int channelMask)
    {
        bool changed = false;
        if ((channelMask & 1) != 0) changed |= Write(index, 0, r);
        if ((channelMask & 2) != 0) changed |= Write(index, 1, g);
        if ((channelMask & 4) != 0) changed |= Write(index, 2, b);
        if ((channelMask & 8) != 0) changed |= Write(index, 3, a);
        return changed;
    }

    internal void Touch() => Version++;

    private void MarkRows(int first, int last)
    {
        m_dirtyFirst = Math.Min(m_dirtyFirst, first);
        m_dirtyLast = Math.Max(m_dirtyLast, last);
    }

    public bool TakeDirtyRows(out int firstRow, out int lastRow)
    {
        firstRow = Math.Max(m_dirtyFirst, 0);
        lastRow = Math.Min(m_dirtyLast, m_height - 1);
        m_dirtyFirst = int.MaxValue;
        m_dirtyLast = -1;
        return firstRow <= lastRow;
    }

    private bool Write(int index, int channel, byte value)
    {
        byte old = m_texels[index + channel];
        if (old == value) return false;
        m_texels[index + channel] = value;
        int row = index / (m_width * 4);
        if (row < m_dirtyFirst) m_dirtyFirst = row;
        if (row > m_dirtyLast) m_dirtyLast = row;
        if (old == 0) m_counts[channel]++;
        else if (value == 0) m_counts[channel]--;
        return true;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)m_width || (uint)y >= (uint)m_height) throw new ArgumentOutOfRangeException(nameof(x), $"texel ({x}, {y}) is outside {m_width} x {m_height}");
        return (y * m_width + x) * 4;
    }

    /// <summary>The texture coordinates (0..1 over the face) of a world point projected onto the face; false outside it.</summary>
    public bool WorldToUV(Vector3 world, out Vector2 uv)
    {
        var local = Transform.InverseTransformPoint(world) - SurfaceCenter;
        var plane = Project(local);
        uv = new Vector2(plane.X / SurfaceSize.X + 0.5f, plane.Y / SurfaceSize.Y + 0.5f);
        return uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f;
    }

    /// <summary>Local face coordinates (U axis, V axis) of a point in the object's local space.</summary>
    internal Vector2 Project(Vector3 local) => Surface switch
    {
        PaintSurface.BackXY => new Vector2(-local.X, local.Y),
        PaintSurface.RightZY => new Vector2(-local.Z, local.Y),
        PaintSurface.LeftZY => new Vector2(local.Z, local.Y),
        PaintSurface.TopXZ => new Vector2(local.X, local.Z),
        PaintSurface.BottomXZ => new Vector2(local.X, -local.Z),
        _ => new Vector2(local.X, local.Y),
    };

    /// <summary>World length of one local unit along the face's U and V axes.</summary>
    internal Vector2 FaceScale()
    {
        var s = Transform.LossyScale;
        var abs = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        return Surface switch
        {
            PaintSurface.RightZY or PaintSurface.LeftZY => new Vector2(abs.Z, abs.Y),
            PaintSurface.TopXZ or PaintSurface.BottomXZ => new Vector2(abs.X, abs.Z),
            _ => new Vector2(abs.X, abs.Y),
        };
    }

    protected internal override void OnCopied()
    {
        m_texels = (byte[])m_texels.Clone();
        MarkRows(0, m_height - 1);
    }
}

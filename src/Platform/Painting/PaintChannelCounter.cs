using Platform.Core;

namespace Platform.Painting;

/// <summary>Reads the per-channel texel counts of the <see cref="PaintableTexture"/> on its object.</summary>
public sealed class PaintChannelCounter : Behaviour
{
    private PaintableTexture? m_texture;

    public PaintableTexture? Texture => m_texture is not null && m_texture.Exists() ? m_texture : m_texture = GetComponent<PaintableTexture>();

    public int RedCount => Texture?.RedCount ?? 0;
    public int GreenCount => Texture?.GreenCount ?? 0;
    public int BlueCount => Texture?.BlueCount ?? 0;
    public int AlphaCount => Texture?.AlphaCount ?? 0;
    public int TexelCount => Texture?.TexelCount ?? 0;

    public int Count(PaintChannel channel) => Texture?.Count(channel) ?? 0;

    /// <summary>Texels with the channel set over all texels of this texture (0 without one).</summary>
    public float Ratio(PaintChannel channel) => TexelCount == 0 ? 0f : (float)Count(channel) / TexelCount;

    /// <summary>Texels with the channel set over all texels of the whole collection (0 when it has none).</summary>
    public static float Ratio(IEnumerable<PaintChannelCounter> counters, PaintChannel channel)
    {
        long set = 0, total = 0;
        foreach (var counter in counters)
        {
            if (!counter.Exists()) continue;
            set += counter.Count(channel);
            total += counter.TexelCount;
        }
        return total == 0 ? 0f : (float)((double)set / total);
    }

    protected internal override void OnCopied() => m_texture = null;
}

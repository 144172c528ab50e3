namespace Platform.Rendering;

/// <summary>Colour formats of render textures.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel, RGBA.</summary>
    ARGB32,
    /// <summary>16-bit float per channel, RGBA: positions and other values beyond 0..1.</summary>
    ARGBHalf,
}

namespace Platform.Rendering;

/// <summary>
/// RGBA bytes kept on the CPU that a material can show as its texture. The renderer uploads the whole picture
/// the first time, then only the rows changed since the last upload, at most once a frame.
/// </summary>
public interface ITexelSource
{
    int Width { get; }
    int Height { get; }
    /// <summary>Grows with every change of the texels or of their size.</summary>
    int Version { get; }
    /// <summary>Row-major RGBA bytes, row 0 first.</summary>
    ReadOnlySpan<byte> Texels { get; }

    /// <summary>The rows changed since the last call (false when none) and forgets them.</summary>
    bool TakeDirtyRows(out int firstRow, out int lastRow);
}

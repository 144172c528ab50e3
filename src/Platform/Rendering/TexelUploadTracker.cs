namespace Platform.Rendering;

/// <summary>
/// Decides, per frame, what of a texel source must reach its GPU copy: everything when the copy is missing or
/// the size changed, else the rows changed since the last upload, and nothing when the version is unchanged or
/// the source was already sent this frame (later changes wait for the next frame). Knows nothing of the GPU,
/// so the same rules run headless.
/// </summary>
public sealed class TexelUploadTracker
{
    private int m_width;
    private int m_height;
    private int m_version;
    private long m_frame = -1;
    private bool m_hasCopy;

    public bool HasCopy => m_hasCopy;

    /// <summary>The upload for <paramref name="frame"/>; the tracker then counts it as done.</summary>
    public TexelUpload Next(ITexelSource source, long frame)
    {
        if (m_hasCopy && (frame == m_frame || source.Version == m_version)) return TexelUpload.None;
        m_frame = frame;
        m_version = source.Version;
        bool dirty = source.TakeDirtyRows(out int first, out int last);
        if (!m_hasCopy || source.Width != m_width || source.Height != m_height)
        {
            m_hasCopy = true;
            (m_width, m_height) = (source.Width, source.Height);
            return new TexelUpload(TexelUploadKind.Full, 0, source.Height);
        }
        return dirty ? new TexelUpload(TexelUploadKind.Rows, first, last - first + 1) : TexelUpload.None;
    }
}

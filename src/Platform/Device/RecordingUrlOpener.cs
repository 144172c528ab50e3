namespace Platform.Device;

/// <summary>Test opener: records every address it was asked to open and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> m_opened = [];

    public IReadOnlyList<string> Opened => m_opened;

    public string? Last => m_opened.Count > 0 ? m_opened[^1] : null;

    public bool Open(string url)
    {
        m_opened.Add(url);
        return true;
    }

    public void Clear() => m_opened.Clear();
}

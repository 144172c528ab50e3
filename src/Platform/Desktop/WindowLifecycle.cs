using Platform.Core;

namespace Platform.Desktop;

/// <summary>
/// Maps the window's state onto the app lifecycle a phone would give: out of focus or minimised is paused,
/// back in focus is resumed, and closing pauses first and then quits, so save flushes run before the end.
/// </summary>
internal sealed class WindowLifecycle(Runtime runtime)
{
    private bool m_backgrounded;
    private bool m_closed;

    public void Observe(bool focused, bool minimised)
    {
        if (m_closed) return;
        bool backgrounded = !focused || minimised;
        if (backgrounded == m_backgrounded) return;
        m_backgrounded = backgrounded;
        runtime.SetPaused(backgrounded);
    }

    public void Close()
    {
        if (m_closed) return;
        m_closed = true;
        runtime.SetPaused(true);
        runtime.Quit();
    }
}

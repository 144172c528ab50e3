namespace Platform.Core;

public sealed partial class Runtime
{
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Asks the host to keep running frames while the app is in the background (a phone stops them otherwise).
    /// The desktop host never stops its frames, so there it changes nothing.
    /// </summary>
    public bool RunInBackground { get; set; }
    public bool IsQuitting { get; private set; }

    private volatile bool m_quitRequested;

    /// <summary>Set when game code asks to quit; the host then closes the window (pause, then quit).</summary>
    public bool QuitRequested => m_quitRequested;

    /// <summary>Raised for services that are not components, after the components heard it.</summary>
    public event Action<bool>? PauseChanged;
    public event Action? Quitting;

    /// <summary>Any thread (a signal handler, say); the loop sees it at its next frame.</summary>
    public void RequestQuit() => m_quitRequested = true;

    /// <summary>Tells every active behaviour the app lost or regained the foreground.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused || IsQuitting) return;
        IsPaused = paused;
        for (int i = 0; i < m_pauseReceivers.Count; i++)
        {
            var b = m_pauseReceivers[i];
            if (!b.m_alive || !b.m_gameObject.m_activeInHierarchy) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationPause"); }
        }
        try { PauseChanged?.Invoke(paused); }
        catch (Exception e) { Log.Exception(e, "pause listener"); }
    }

    /// <summary>Runs the quit callbacks once; the host ends the process afterwards.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        for (int i = 0; i < m_quitReceivers.Count; i++)
        {
            var b = m_quitReceivers[i];
            if (!b.m_alive) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationQuit"); }
        }
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "quit listener"); }
    }
}

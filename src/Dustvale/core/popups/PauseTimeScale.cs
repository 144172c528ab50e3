/*
 * Freezes game time by setting the time scale to 0 in Awake and back to 1 in OnDestroy. A static
 * count shared by the instances keeps time stopped until the last of them is destroyed.
 */
using Platform.Core;

namespace TLCore.UI;

/// <summary>Stops game time while any component of this kind lives.</summary>
public class PauseTimeScale : Behaviour
{
    public static int m_pauseCount;
    private static Runtime? s_run;
    private bool m_counted;

    protected override void Awake()
    {
        SyncRun();
        m_counted = true;
        m_pauseCount++;
        Time.TimeScale = 0f;
    }

    protected override void OnDestroy()
    {
        if (!m_counted) return;
        m_counted = false;
        SyncRun();
        m_pauseCount--;
        if (m_pauseCount <= 0) Time.TimeScale = 1f;
    }

    /// <summary>
    /// A count left from another runtime is dropped before it is used.
    /// </summary>
    private static void SyncRun()
    {
        var current = Runtime.HasCurrent ? Runtime.Current : null;
        if (ReferenceEquals(s_run, current)) return;
        s_run = current;
        m_pauseCount = 0;
    }
}

/*
 * Holds a list of switches, either built with one per enum value or taken from the caller, and can
 * flip them together.
 */
namespace TLCore.Debugging;

/// <summary>The data asset of per-system log switches.</summary>
public class DebuggerSettingsScriptable
{
    public const bool DEFAULT_SETTINGS = false;

    public List<DebuggerSetting> m_debuggerSettings;

    /// <summary>One switch per subsystem, all off, sorted by name.</summary>
    public DebuggerSettingsScriptable()
    {
        m_debuggerSettings = new List<DebuggerSetting>();
        foreach (var system in Enum.GetValues<SharedSystems.Systems>())
        {
            m_debuggerSettings.Add(new DebuggerSetting(system, DEFAULT_SETTINGS));
        }
        // Ordinal order ignores the culture, so the list comes out the same on every machine.
        m_debuggerSettings.Sort((a, b) => string.CompareOrdinal(a.SystemName, b.SystemName));
    }

    public DebuggerSettingsScriptable(List<DebuggerSetting> debuggerSettings)
    {
        // Keeps the caller's list itself, so later changes to it show here; null becomes an empty
        // list.
        m_debuggerSettings = debuggerSettings ?? new List<DebuggerSetting>();
    }

    public List<DebuggerSetting> DebuggerSettings => m_debuggerSettings;

    public void SetAllEnabled(bool value)
    {
        foreach (var setting in m_debuggerSettings)
        {
            setting.IsEnabled = value;
        }
    }
}

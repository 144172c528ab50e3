using Platform.Core;
using TLCore.Debugging;

/// <summary>The shipped log switches at "DebuggerSettings/DebuggerSettings": every subsystem off.</summary>
public static class DebuggerSettingsAsset
{
    public static void Register()
    {
        Resources.RegisterAsset(Debugger.DEBUGGER_SETTINGS_RESOURCES_PATH, () => new DebuggerSettingsScriptable());
    }
}

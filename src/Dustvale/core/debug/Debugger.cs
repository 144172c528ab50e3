namespace TLCore.Debugging;

/// <summary>
/// The framework's debugging aids: per-system log switches read from the "DebuggerSettings/DebuggerSettings"
/// data asset, and logging operations that write nothing in this build (no console, no file, no dialog).
/// Main thread only.
/// </summary>
public static partial class Debugger
{
    public const string DEBUGGER_SETTINGS_RESOURCES_PATH = "DebuggerSettings/DebuggerSettings";
    public const string PREFS_IM_GUI_ON = "IM_GUI_ON";

    public const string WHITE = "C0C0C0FF";
    public const string RED = "FF0000FF";
    public const string BLUE = "00FFFFFF";
    public const string GREEN = "00FF00FF";
    public const string YELLOW = "FFFF00FF";
    public const string BLACK = "000000FF";

    public const string DEBUG_STRING_WITH_COLOUR = "<color=#{0}>{1}</color>";

    // File logging is not part of this build; the names stay for tools that look for the files.
    public const string LOG_FILE_NAME = "TolvaneLog.txt";
    public const string PREVIOUS_LOG_FILE_NAME = "TolvaneLogPrevious.txt";

    public enum Severity
    {
        MESSAGE = 1,
        WARNING = 16,
        ERROR = 256,
    }

    public enum Colour
    {
        WHITE = 0,
        RED = 1,
        BLUE = 2,
        GREEN = 3,
        YELLOW = 4,
        BLACK = 5,
    }

    private static readonly HashSet<string> s_ignoreDebug = new();
    private static TextWriter? s_logStream = null;
    private static AssertManager? s_assertManager = null;

    /// <summary>Stack traces whose reports are ignored.</summary>
    public static IReadOnlyCollection<string> IgnoredStackTraces => s_ignoreDebug;

    /// <summary>The assertion manager; never created in this build.</summary>
    public static AssertManager? AssertManagerInstance => s_assertManager;

    /// <summary>Applies the switches of the settings asset, when it exists, in list order.</summary>
    public static void Init(Type gameSystems)
    {
        var asset = Platform.Core.Resources.Load<DebuggerSettingsScriptable>(DEBUGGER_SETTINGS_RESOURCES_PATH);
        if (asset?.DebuggerSettings == null)
        {
            return;
        }
        foreach (var setting in asset.DebuggerSettings)
        {
            if (setting != null)
            {
                SetLoggingEnabled(setting.IsEnabled, (int)setting.DebugSystem);
            }
        }
    }

    public static void IgnoreStackTrace(string stackTrace)
    {
        if (stackTrace != null)
        {
            s_ignoreDebug.Add(stackTrace);
        }
    }

    /// <summary>The RGBA hex of the colour; unknown values answer <see cref="WHITE"/>.</summary>
    public static string GetColour(Colour colour) => colour switch
    {
        Colour.RED => RED,
        Colour.BLUE => BLUE,
        Colour.GREEN => GREEN,
        Colour.YELLOW => YELLOW,
        Colour.BLACK => BLACK,
        _ => WHITE,
    };

    public static string GetTabs(int level) => level > 0 ? new string('\t', level) : string.Empty;

    internal static void CloseLogStream()
    {
        s_logStream?.Dispose();
        s_logStream = null;
    }
}

/*
 * Gives callers the debugger's logging surface while nearly all of it has empty bodies, so
 * messages, switches and tables passed in are dropped. Only closing the stream reaches state, the
 * writer field shared with the rest of the class.
 */
using System.Collections;

namespace TLCore.Debugging;

public static partial class Debugger
{
    // This build writes no debug output: every operation below is present for its callers and does nothing.

    public static void Log(string log, Severity severity, int system = -1, Colour colour = Colour.WHITE)
    {
    }

    public static void Log(string log, int system, Colour colour = Colour.WHITE)
    {
    }

    public static void Warning(string log, int system = -1)
    {
    }

    public static void Error(string log)
    {
    }

    /// <summary>
    /// A false condition neither throws nor stops the caller, so code after the call must cope with
    /// it.
    /// </summary>
    public static void Assert(bool condition, string message)
    {
    }

    public static void EnableDebugPopups(bool enabled)
    {
    }

    public static void EnableAllSystems(bool enable = true)
    {
    }

    public static void SetLoggingLevel(int level)
    {
    }

    /// <summary>
    /// Init calls this for each non-null setting of the asset, and nothing is stored.
    /// </summary>
    public static void SetLoggingEnabled(bool enabled, int system)
    {
    }

    /// <summary>
    /// Disposes the writer if one is held and clears the field, so a repeated call does nothing.
    /// </summary>
    public static void CloseFileStream() => CloseLogStream();

    public static void LogHashtableAsJson(string message, IDictionary hashtable, int system = -1)
    {
    }

    public static void PrintHashTableAsServerObject(IDictionary hashtable, string name = "object", int system = -1)
    {
    }

    public static void PrintDictionaryAsServerObject(IDictionary dictionary, string name = "object", int system = -1)
    {
    }

    public static void PrintHashTableKeys(IDictionary hashtable, string name = "object", int system = -1)
    {
    }
}

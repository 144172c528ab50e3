using System.Text;
using System.Text.Json;
using Platform.Storage;

namespace Platform.Reporting;

/// <summary>
/// The crash-report service of this desktop build: every log line and error record is appended as one JSON
/// line to "crash_reports.jsonl" in the data folder (private to the user), with its wall-clock time. Safe to
/// call from any thread; a file that cannot be written costs the record, never the caller.
/// </summary>
public static class CrashReporter
{
    public const string FILE_NAME = "crash_reports.jsonl";
    /// <summary>The file rotates at this size (the last few full files are kept).</summary>
    public const long MAX_FILE_BYTES = 1024 * 1024;

    private static readonly object s_lock = new();

    /// <summary>The file written to, in the current data folder.</summary>
    public static string FilePath => Path.Combine(DataPaths.Root, FILE_NAME);

    /// <summary>A breadcrumb line that goes with the next error record.</summary>
    public static void Log(string line) => Append("log", line);

    /// <summary>A non-fatal error record.</summary>
    public static void RecordError(string message) => Append("error", message);

    private static void Append(string kind, string text)
    {
        var record = new Dictionary<string, object>
        {
            ["kind"] = kind,
            ["text"] = text,
            ["time_ms"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
        };
        byte[] bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record) + "\n");
        lock (s_lock)
        {
            PrivateLogFile.AppendLine(FilePath, bytes, MAX_FILE_BYTES, "Crash report");
        }
    }
}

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

    /// <summary>A named analytics event of the service, without parameters.</summary>
    public static void LogEvent(string name) => Append("event", name);

    /// <summary>True once the default instance was taken after a dependency check answered available.</summary>
    public static bool IsDefaultInstanceTaken { get; private set; }

    /// <summary>
    /// Checks, off the main thread, that what the service needs is in place (its data folder can be made and
    /// written) and fixes what it can by making the folder. The caller polls the task.
    /// </summary>
    public static Task<CrashReporterDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckAndFixDependencies);

    /// <summary>Takes the service's default instance: from then on it counts as running.</summary>
    public static void TakeDefaultInstance() => IsDefaultInstanceTaken = true;

    private static CrashReporterDependencyStatus CheckAndFixDependencies()
    {
        try
        {
            Directory.CreateDirectory(DataPaths.Root);
            string probe = Path.Combine(DataPaths.Root, FILE_NAME + ".probe");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return CrashReporterDependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CrashReporterDependencyStatus.UnavailableOther;
        }
    }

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

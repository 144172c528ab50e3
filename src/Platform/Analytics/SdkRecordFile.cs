using System.Text;
using System.Text.Json;
using Platform.Storage;

namespace Platform.Analytics;

/// <summary>
/// The file an outside analytics SDK stand-in records its calls in: one JSON object per line under the data
/// folder's "analytics/", so a developer can follow a session with tail -f. At <see cref="MAX_FILE_BYTES"/> the
/// file rotates (<see cref="PrivateLogFile"/>); a file that cannot be written costs the record, never the caller.
/// </summary>
public sealed class SdkRecordFile
{
    public const string FOLDER_NAME = "analytics";
    public const long MAX_FILE_BYTES = 4 * 1024 * 1024;

    private readonly object m_lock = new();
    private readonly string m_fileName;

    public SdkRecordFile(string fileName) => m_fileName = fileName;

    /// <summary>The file written to, in the current data folder.</summary>
    public string FilePath => Path.Combine(DataPaths.Root, FOLDER_NAME, m_fileName);

    /// <summary>Appends the call with its wall-clock time as "time_ms".</summary>
    public void Append(string call, IReadOnlyDictionary<string, object?>? fields = null)
    {
        var record = new Dictionary<string, object?> { ["time_ms"] = NowMs(), ["call"] = call };
        foreach (var (key, value) in fields ?? new Dictionary<string, object?>())
        {
            record[key] = value;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record) + "\n");
        lock (m_lock)
        {
            TightenFolder();
            PrivateLogFile.AppendLine(FilePath, bytes, MAX_FILE_BYTES, "Analytics record");
        }
    }

    // The folder is the game's own; one an older build made open to others is closed once a process.
    private static bool s_folderChecked;

    private void TightenFolder()
    {
        if (s_folderChecked || OperatingSystem.IsWindows()) return;
        s_folderChecked = true;
        try
        {
            string folder = Path.GetDirectoryName(FilePath)!;
            if (Directory.Exists(folder) && (File.GetUnixFileMode(folder) & ~DataPaths.FOLDER_MODE) != 0)
            {
                File.SetUnixFileMode(folder, DataPaths.FOLDER_MODE);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.Log.Warning("Analytics folder left open to others: " + e.Message);
        }
    }

    private static long NowMs() => Platform.Core.Runtime.HasCurrent
        ? Platform.Core.Runtime.Current.WallClock.NowEpochMs
        : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

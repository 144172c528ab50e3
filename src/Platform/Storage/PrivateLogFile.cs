using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Appends whole JSON lines to a file private to the user. A line always starts on a line of its own, even after
/// one a crash or damage broke off; at its size the file moves to "&lt;name&gt;.1" (the one there to ".2", and so on,
/// <see cref="KEPT_FILES"/> kept) and a fresh one starts, so no record is dropped. The first append of a process
/// looks at the file once: one far past its size, or with not a single readable line, is kept aside
/// (<see cref="DamagedFile"/>). A file that cannot be written costs the line, never the caller; the warning says
/// what was lost. <see cref="ReadRecords"/> gives every whole record and passes over the rest.
/// </summary>
public static class PrivateLogFile
{
    /// <summary>Full files kept besides the one written to.</summary>
    public const int KEPT_FILES = 3;

    private static readonly HashSet<string> s_looked = new(StringComparer.Ordinal);

    public static void AppendLine(string path, byte[] line, long maxBytes, string what)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, DataPaths.FOLDER_MODE);
            LookOnce(path, maxBytes, what);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 0 && info.Length + line.Length > maxBytes)
            {
                Rotate(path);
            }
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.ReadWrite };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = AtomicFile.PRIVATE_FILE_MODE;
            }
            using var stream = new FileStream(path, options);
            bool brokenOff = false;
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                brokenOff = stream.ReadByte() != '\n';
            }
            stream.Seek(0, SeekOrigin.End);
            // One write: a kill can break this line off, never glue it onto the one before.
            stream.Write(brokenOff ? [(byte)'\n', .. line] : line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.Log.Warning(what + " not written: " + e.Message);
        }
    }

    /// <summary>The whole records of one file, oldest first: each line that is a JSON object; the rest is passed over.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static List<string> ReadRecords(string path, long maxBytes)
    {
        var records = new List<string>();
        if (!BoundedFile.TryReadAllBytes(path, maxBytes, out var bytes))
        {
            return records;
        }
        foreach (var line in new System.Text.UTF8Encoding(false, false).GetString(bytes).Split('\n'))
        {
            if (IsRecord(line))
            {
                records.Add(line);
            }
        }
        return records;
    }

    /// <summary>The rotated files of <paramref name="path"/>, oldest first, then the one written to.</summary>
    public static IEnumerable<string> FilesOf(string path)
    {
        for (int n = KEPT_FILES; n >= 1; n--)
        {
            if (File.Exists(Rotated(path, n))) yield return Rotated(path, n);
        }
        if (File.Exists(path)) yield return path;
    }

    internal static string Rotated(string path, int n) => path + "." + n;

    private static bool IsRecord(string line)
    {
        if (line.Length < 2 || line[0] != '{')
        {
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void Rotate(string path)
    {
        File.Delete(Rotated(path, KEPT_FILES));
        for (int n = KEPT_FILES - 1; n >= 1; n--)
        {
            if (File.Exists(Rotated(path, n))) File.Move(Rotated(path, n), Rotated(path, n + 1), overwrite: true);
        }
        File.Move(path, Rotated(path, 1), overwrite: true);
    }

    /// <summary>Once a process and file: keeps aside a file that is far too large or holds no record at all.</summary>
    private static void LookOnce(string path, long maxBytes, string what)
    {
        lock (s_looked)
        {
            if (!s_looked.Add(Path.GetFullPath(path)))
            {
                return;
            }
        }
        if (Directory.Exists(path))
        {
            DamagedFile.SetAside(path, what + " file", "a folder stands in its place", Platform.Core.Log.Warning);
            return;
        }
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            return;
        }
        if (info.Length > maxBytes * 2)
        {
            DamagedFile.SetAside(path, what + " file", $"{info.Length} bytes, far past the {maxBytes} it grows to", Platform.Core.Log.Warning);
            return;
        }
        if (ReadRecords(path, maxBytes * 2).Count == 0)
        {
            DamagedFile.SetAside(path, what + " file", "not one whole record in it", Platform.Core.Log.Warning);
        }
    }
}

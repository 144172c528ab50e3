using System.Text;

namespace Platform.Storage;

/// <summary>
/// Reads of small files in the data folder that stop at a size: whatever a damaged disk or a hand edit left
/// there, a start-up never holds more of it than the file can sensibly be.
/// </summary>
public static class BoundedFile
{
    /// <summary>The whole file when it is at most <paramref name="maxBytes"/> long; false (and nothing read) when it is longer.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static bool TryReadAllBytes(string path, long maxBytes, out byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > maxBytes)
        {
            bytes = [];
            return false;
        }
        bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return true;
    }

    /// <summary>The file's UTF-8 text (a byte-order mark is skipped) when it is at most <paramref name="maxBytes"/> long.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static bool TryReadAllText(string path, long maxBytes, out string text)
    {
        if (!TryReadAllBytes(path, maxBytes, out var bytes))
        {
            text = "";
            return false;
        }
        var body = bytes.AsSpan();
        if (body.StartsWith("\uFEFF"u8))
        {
            body = body[3..];
        }
        text = Encoding.UTF8.GetString(body);
        return true;
    }

    /// <summary>Appends a line to a log file that is created readable by the user alone.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static void AppendPrivate(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = AtomicFile.PRIVATE_FILE_MODE;
        }
        using var file = new FileStream(path, options);
        file.Write(Encoding.UTF8.GetBytes(text));
    }
}

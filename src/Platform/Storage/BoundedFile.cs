using System.Text;

namespace Platform.Storage;

/// <summary>
/// Reads of small files in the data folder that stop at a size: whatever a damaged disk or a hand edit left
/// there, a start-up never holds more of it than the file can sensibly be.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// Paths whose reads fail as those of a file the user may not read do. Only for tests: they run as root,
    /// whom no file mode stops.
    /// </summary>
    public static Func<string, bool>? DeniesReadOf { get; set; }

    /// <summary>Opens a file for reading, as every read of the data folder does.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The user may not read it.</exception>
    public static FileStream OpenRead(string path)
    {
        if (DeniesReadOf?.Invoke(Path.GetFullPath(path)) == true)
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>The whole file when it is at most <paramref name="maxBytes"/> long; false (and nothing read) when it is longer.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The user may not read it.</exception>
    public static bool TryReadAllBytes(string path, long maxBytes, out byte[] bytes)
    {
        using var file = OpenRead(path);
        if (file.Length > maxBytes)
        {
            bytes = [];
            return false;
        }
        bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return true;
    }

    /// <summary>
    /// Reads a file of the data folder that can be at most <paramref name="maxBytes"/> long. A longer one, or a
    /// folder in its place, is moved aside (<see cref="DamagedFile"/>) so the game goes on with its defaults and
    /// a new file can take the place; a file that cannot be read is left as it is. Each outcome but a plain read
    /// or a missing file is reported once, naming the file as <paramref name="what"/>.
    /// </summary>
    public static BoundedRead Read(string path, long maxBytes, string what, Action<string> warn, out byte[] bytes)
    {
        bytes = [];
        try
        {
            if (!Path.Exists(path))
            {
                return BoundedRead.Missing;
            }
            if (Directory.Exists(path))
            {
                return DamagedFile.SetAside(path, what, "a folder stands in its place", warn) != null ? BoundedRead.KeptAside : BoundedRead.LeftInPlace;
            }
            if (TryReadAllBytes(path, maxBytes, out bytes))
            {
                return BoundedRead.Read;
            }
            var length = new FileInfo(path).Length;
            return DamagedFile.SetAside(path, what, $"{length} bytes, past the {maxBytes} such a file can hold", warn) != null ? BoundedRead.KeptAside : BoundedRead.LeftInPlace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{what} {path} could not be read ({e.Message}); left as it is.");
            bytes = [];
            return BoundedRead.LeftInPlace;
        }
    }

    /// <summary><see cref="Read(string, long, string, Action{string}, out byte[])"/> as UTF-8 text (a byte-order mark skipped); null unless read.</summary>
    public static string? ReadText(string path, long maxBytes, string what, Action<string> warn)
    {
        return Read(path, maxBytes, what, warn, out var bytes) == BoundedRead.Read ? Text(bytes) : null;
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
        text = Text(bytes);
        return true;
    }

    private static string Text(byte[] bytes)
    {
        var body = bytes.AsSpan();
        if (body.StartsWith("\uFEFF"u8))
        {
            body = body[3..];
        }
        return Encoding.UTF8.GetString(body);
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

namespace Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old content or the new, whole:
/// write a temp file beside it, force it to disk, then rename over the original.
/// </summary>
internal static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> content, UnixFileMode? mode = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temp = path + TEMP_SUFFIX;
        // A leftover temp file keeps its old permissions when reopened; start from a fresh one.
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode != null && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = mode.Value;
        }
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}

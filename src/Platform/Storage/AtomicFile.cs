using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old content or the new, whole:
/// write a temp file beside it, force it to disk, rename over the original, then force the folder to disk so
/// the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Files are private unless the caller says otherwise: they hold the player's ids and signed requests.</summary>
    public const UnixFileMode PRIVATE_FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Write(string path, ReadOnlySpan<byte> content, UnixFileMode mode = PRIVATE_FILE_MODE)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temp = FreeTempPath(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = mode;
        }
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDeleteFile(temp);
            throw;
        }
        FlushFolder(directory);
    }

    /// <summary>Removes temp files that a write which died before its rename left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path, Action<string> warn)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(directory))
        {
            return;
        }
        var name = Path.GetFileName(path) + TEMP_SUFFIX;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, name + "*"))
            {
                var leftoverName = Path.GetFileName(leftover);
                if (leftoverName == name || leftoverName.StartsWith(name + "-", StringComparison.Ordinal))
                {
                    // Only a write that died before its rename leaves this; the main file is still the last whole one.
                    warn($"Discarding unfinished write {leftover}.");
                    TryDeleteFile(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Could not look for unfinished writes beside {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Forces a folder's entries (a rename, a new file) to disk. Best effort: where the platform has no such
    /// call the rename is still atomic, only not yet durable.
    /// </summary>
    public static void FlushFolder(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var fd = open(directory, O_RDONLY);
        if (fd < 0)
        {
            return;
        }
        fsync(fd);
        close(fd);
    }

    // The fixed temp name normally; anything else already standing there (a folder, a file nobody may
    // delete) must not stop every later save, so a name of this write's own is taken instead.
    private static string FreeTempPath(string path)
    {
        var temp = path + TEMP_SUFFIX;
        if (!Path.Exists(temp))
        {
            return temp;
        }
        if (File.Exists(temp) && TryDeleteFile(temp))
        {
            return temp;
        }
        return path + TEMP_SUFFIX + "-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N");
    }

    private static bool TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private const int O_RDONLY = 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}

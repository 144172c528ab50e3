namespace Platform.Storage;

/// <summary>
/// Appends whole lines to a file private to the user that stops growing at a size: a line that would pass it is
/// dropped. A file that cannot be written costs the line, never the caller; the warning says what was lost.
/// </summary>
public static class PrivateLogFile
{
    public static void AppendLine(string path, byte[] line, long maxBytes, string what)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > maxBytes)
            {
                return;
            }
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using var stream = new FileStream(path, options);
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.Log.Warning(what + " not written: " + e.Message);
        }
    }
}

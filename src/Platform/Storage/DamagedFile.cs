namespace Platform.Storage;

/// <summary>
/// Keeps a damaged file of the data folder (or whatever stands in a file's place, a folder say) byte for byte
/// under a name of its own beside it, "&lt;name&gt;.corrupt-&lt;n&gt;" with the first free number, so the game can go on
/// with its defaults without losing what a player or a developer may want back.
/// </summary>
public static class DamagedFile
{
    public const string SUFFIX = ".corrupt-";

    /// <summary>The most kept copies of one file; past it the damage is reported and left where it is.</summary>
    public const int MAX_KEPT = 999;

    /// <summary>Moves the file or folder at <paramref name="path"/> aside; its new path, or null when it could not be moved (reported).</summary>
    public static string? SetAside(string path, Action<string> warn) => Keep(path, warn, aside =>
    {
        if (Directory.Exists(path) && !File.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
    });

    /// <summary>
    /// Moves a damaged file aside with one line that says what it was, what is wrong and where it went:
    /// "&lt;what&gt; &lt;path&gt; is damaged (&lt;problem&gt;); kept as &lt;aside&gt;, and the defaults are used."
    /// </summary>
    public static string? SetAside(string path, string what, string problem, Action<string> warn)
    {
        var aside = SetAside(path, warn);
        warn(aside != null
            ? $"{what} {path} is damaged ({problem}); kept as {aside}, and the defaults are used."
            : $"{what} {path} is damaged ({problem}) and could not be moved aside; the defaults are used.");
        return aside;
    }

    /// <summary>Copies the file aside, private to the user, and leaves it in place; the copy's path, or null (reported).</summary>
    public static string? CopyAside(string path, Action<string> warn) => Keep(path, warn, aside =>
    {
        File.Copy(path, aside);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(aside, AtomicFile.PRIVATE_FILE_MODE);
        }
    });

    private static string? Keep(string path, Action<string> warn, Action<string> keep)
    {
        for (var n = 1; n <= MAX_KEPT; n++)
        {
            var aside = path + SUFFIX + n;
            if (Path.Exists(aside))
            {
                continue;
            }
            try
            {
                keep(aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn($"Could not keep {path} as {aside}: {e.Message}");
                return null;
            }
        }
        warn($"Could not keep {path} aside: {MAX_KEPT} damaged copies of it are kept already.");
        return null;
    }
}

namespace Platform.Storage;

/// <summary>
/// Where the app keeps its files: one root per user ($DUSTVALE_DATA_DIR, else $XDG_DATA_HOME/Dustvale,
/// else ~/.local/share/Dustvale). Folders are created when first asked for.
/// </summary>
public static class DataPaths
{
    public const string ROOT_OVERRIDE_VARIABLE = "DUSTVALE_DATA_DIR";
    public const string APP_FOLDER_NAME = "Dustvale";
    public const string PERSISTENT_FOLDER_NAME = "persistent";
    public const string CACHE_FOLDER_NAME = "cache";

    /// <summary>The data root, resolved on every call so a changed environment takes effect.</summary>
    public static string Root
    {
        get
        {
            var root = ResolveRoot(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            // A folder named by the override may be shared (a temp folder): it is created private, never re-moded.
            return Ensure(root, tighten: string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ROOT_OVERRIDE_VARIABLE)));
        }
    }

    /// <summary>Files that must survive updates and restarts.</summary>
    public static string PersistentDataPath => Ensure(Path.Combine(Root, PERSISTENT_FOLDER_NAME), tighten: true);

    /// <summary>Files the app can make again; may be cleared at any time.</summary>
    public static string TemporaryCachePath => Ensure(Path.Combine(Root, CACHE_FOLDER_NAME), tighten: true);

    internal static string ResolveRoot(Func<string, string?> environment, string home)
    {
        var overridden = environment(ROOT_OVERRIDE_VARIABLE);
        if (!string.IsNullOrEmpty(overridden))
        {
            return Path.GetFullPath(overridden);
        }
        // The base-directory rules ignore a relative XDG_DATA_HOME.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, APP_FOLDER_NAME);
    }

    /// <summary>The data folder and everything in it are the user's alone: they hold the player id and signed requests.</summary>
    public const UnixFileMode FOLDER_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static string Ensure(string directory, bool tighten)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(directory);
                return directory;
            }
            Directory.CreateDirectory(directory, FOLDER_MODE);
            // A folder made by an older build, or by hand, may still be open to others.
            if (tighten && (File.GetUnixFileMode(directory) & ~FOLDER_MODE) != 0)
            {
                File.SetUnixFileMode(directory, FOLDER_MODE);
            }
            return directory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderUnavailableException(directory, e);
        }
    }
}

namespace Platform.Storage;

/// <summary>
/// Preferences kept in one JSON file in the user data folder. Changes stay in memory until
/// <see cref="Flush"/>, which replaces the file atomically. A file that cannot be read never stops
/// the app: it is reported, moved aside as "&lt;name&gt;.corrupt-&lt;n&gt;", and the store starts empty.
/// </summary>
public sealed partial class JsonFilePreferenceStore : TablePreferenceStore
{
    public const string FILE_NAME = "prefs.json";
    public const string CORRUPT_SUFFIX = ".corrupt-";

    private readonly Action<string> m_warn;
    private readonly object m_flushLock = new();
    private long m_flushedVersion;

    /// <param name="filePath">The file; null means "prefs.json" in the data root.</param>
    /// <param name="warn">Where problems with the file are reported; null means standard error.</param>
    public JsonFilePreferenceStore(string? filePath = null, Action<string>? warn = null)
    {
        FilePath = filePath ?? Path.Combine(DataPaths.Root, FILE_NAME);
        m_warn = warn ?? (message => Console.Error.WriteLine(message));
        Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// Writes the preferences when they changed since the last flush. A failed write is reported,
    /// leaves the previous file whole and is tried again by the next flush.
    /// </summary>
    public override void Flush()
    {
        lock (m_flushLock)
        {
            var (entries, version) = Table.Snapshot();
            if (version == m_flushedVersion)
            {
                return;
            }
            try
            {
                AtomicFile.Write(FilePath, Serialize(entries));
                m_flushedVersion = version;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_warn($"Preferences could not be written to {FilePath}: {e.Message}");
            }
        }
    }

    private void Load()
    {
        var temp = FilePath + AtomicFile.TEMP_SUFFIX;
        if (File.Exists(temp))
        {
            // Only a write that died before its rename leaves this; the main file is still the last whole one.
            m_warn($"Discarding unfinished preference write {temp}.");
            TryDelete(temp);
        }
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            Table.Load(Deserialize(File.ReadAllBytes(FilePath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_warn($"Preferences could not be read from {FilePath}: {e.Message}. Starting with no preferences.");
        }
        catch (FormatException e)
        {
            var aside = MoveAside();
            m_warn($"Preference file {FilePath} is unreadable ({e.Message}); kept as {aside ?? "(could not be moved)"}. Starting with no preferences.");
        }
    }

    private string? MoveAside()
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = FilePath + CORRUPT_SUFFIX + n;
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(FilePath, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_warn($"Could not remove {path}: {e.Message}");
        }
    }
}

namespace Platform.Storage;

/// <summary>
/// Preferences kept in one JSON file in the user data folder. Changes stay in memory until
/// <see cref="Flush"/>, which replaces the file atomically. A damaged file never stops the app and is never
/// lost: it is reported and kept byte for byte as "&lt;name&gt;.corrupt-&lt;n&gt;", every entry that still reads is
/// kept, and only the rest is dropped. A file that exists but cannot be read at all is never written over: the
/// store then runs without saving.
/// </summary>
public sealed partial class JsonFilePreferenceStore : TablePreferenceStore
{
    public const string FILE_NAME = "prefs.json";
    public const string CORRUPT_SUFFIX = DamagedFile.SUFFIX;

    /// <summary>The default of the largest file read: 32 MiB. Real preference files hold kilobytes.</summary>
    public const long DEFAULT_MAX_FILE_BYTES = 32L * 1024 * 1024;

    private const UnixFileMode FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Action<string> m_warn;
    private readonly long m_maxFileBytes;
    private readonly object m_flushLock = new();
    private long m_flushedVersion;

    /// <param name="filePath">The file; null means "prefs.json" in the data root.</param>
    /// <param name="warn">Where problems with the file are reported; null means standard error.</param>
    /// <param name="maxFileBytes">A larger file is kept aside unread: it can only be damaged, and reading it would cost the start.</param>
    public JsonFilePreferenceStore(string? filePath = null, Action<string>? warn = null, long maxFileBytes = DEFAULT_MAX_FILE_BYTES)
    {
        FilePath = filePath ?? Path.Combine(DataPaths.Root, FILE_NAME);
        m_warn = warn ?? (message => Console.Error.WriteLine(message));
        m_maxFileBytes = maxFileBytes;
        Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// False when the file exists but could not be read: flushes then write nothing, so the player's saved
    /// state is never replaced by what this run holds.
    /// </summary>
    public bool IsSaving { get; private set; } = true;

    /// <summary>
    /// Writes the preferences when they changed since the last flush. A failed write is reported,
    /// leaves the previous file whole and is tried again by the next flush.
    /// </summary>
    public override void Flush()
    {
        lock (m_flushLock)
        {
            var (entries, version) = Table.Snapshot();
            if (version == m_flushedVersion || !IsSaving)
            {
                return;
            }
            if (TryWrite(entries))
            {
                m_flushedVersion = version;
            }
        }
    }

    private bool TryWrite(KeyValuePair<string, PreferenceValue>[] entries)
    {
        try
        {
            AtomicFile.Write(FilePath, Serialize(entries), FILE_MODE);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_warn($"Preferences could not be written to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(FilePath, m_warn);
        if (!Path.Exists(FilePath))
        {
            return;
        }
        switch (BoundedFile.Read(FilePath, m_maxFileBytes, "Preference file", m_warn, out var bytes))
        {
            case BoundedRead.Missing:
            case BoundedRead.KeptAside:
                // Too large to be real, or a folder in its place: kept unread, and the place is free for the next save.
                return;
            case BoundedRead.LeftInPlace:
                IsSaving = false;
                m_warn($"The game runs without saving, so {FilePath} is left as it is.");
                return;
        }
        var entries = Deserialize(bytes, out var problem);
        Table.Load(entries);
        if (problem != null)
        {
            KeepDamagedFile(entries, problem);
        }
    }

    // The damaged file is kept whole under a name of its own; what still reads takes its place at once, so a
    // crash before the next flush cannot cost the entries that survived.
    private void KeepDamagedFile(List<KeyValuePair<string, PreferenceValue>> readable, string problem)
    {
        string? aside;
        if (readable.Count == 0)
        {
            aside = MoveAside();
            IsSaving = aside != null;
            m_warn($"Preference file {FilePath} is unreadable ({problem}); kept as {aside ?? "(could not be moved)"}. Starting with no preferences.");
            return;
        }
        aside = CopyAside();
        if (aside == null)
        {
            IsSaving = false;
            m_warn($"Preference file {FilePath} is damaged ({problem}) and could not be copied aside; kept {readable.Count} readable entries, and the game runs without saving.");
            return;
        }
        var written = TryWrite(readable.ToArray());
        m_warn($"Preference file {FilePath} is damaged ({problem}); kept as {aside}, and the {readable.Count} readable entries stay{(written ? "" : " in memory")}.");
    }

    private string? MoveAside() => DamagedFile.SetAside(FilePath, m_warn);

    private string? CopyAside() => DamagedFile.CopyAside(FilePath, m_warn);
}

/*
 * Feeds JsonFilePreferenceStore files that are damaged, denied, too large or replaced by a folder,
 * and checks what it saves, sets aside and reports. Most tests plant something at PrefsPath, call
 * Open, which loads it, and then compare the store, the numbered aside copy and m_warnings. Two
 * outcomes must be kept apart: content that is damaged or over the size limit is set aside and
 * saving goes on, while a file that may not be read stays in place and saving is turned off. The
 * remaining tests cover temp files and file modes.
 */
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Damaged, unreadable and oversized preference files: readable entries stay, the rest is kept aside, nothing is written over.</summary>
public sealed class PreferenceFileDamageTests : IDisposable
{
    /// <summary>
    /// Read and write for the owner and nothing for others, the mode 0600.
    /// </summary>
    private const UnixFileMode PRIVATE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder m_folder = new();
    private readonly List<string> m_warnings = new();

    private string PrefsPath => m_folder.File(JsonFilePreferenceStore.FILE_NAME);

    public void Dispose() => m_folder.Dispose();

    private JsonFilePreferenceStore Open(long maxFileBytes = JsonFilePreferenceStore.DEFAULT_MAX_FILE_BYTES) => new(PrefsPath, m_warnings.Add, maxFileBytes);

    /// <summary>
    /// Two whole entries to be spliced into a damaged file. They carry no outer braces and no comma
    /// at either end, so each case adds its own.
    /// </summary>
    private const string GOOD_ENTRIES = "\"player\":{\"string\":\"p-1\"}, \"boots\":{\"int\":4}";

    /// <summary>
    /// In each case "odd" is the entry that cannot be read, placed before or after the good ones.
    /// The last two also break the JSON itself, so the entries ahead of the break have to be kept
    /// without a complete document.
    /// </summary>
    public static TheoryData<string, string> PartlyDamaged => new()
    {
        { "unknown kind", "{\"format\":1,\"values\":{" + GOOD_ENTRIES + ", \"odd\":{\"bool\":true}}}" },
        { "int out of range", "{\"format\":1,\"values\":{\"odd\":{\"int\":99999999999}, " + GOOD_ENTRIES + "}}" },
        { "not an entry object", "{\"format\":1,\"values\":{" + GOOD_ENTRIES + ", \"odd\":[1,2]}}" },
        { "half a surrogate", "{\"format\":1,\"values\":{" + GOOD_ENTRIES + ", \"odd\":{\"string\":\"\\ud83d\"}}}" },
        { "cut short", "{\"format\":1,\"values\":{" + GOOD_ENTRIES + ", \"odd\":{\"str" },
        { "garbage after the entries", "{\"format\":1,\"values\":{" + GOOD_ENTRIES + ", \"odd\" ]]]" },
    };

    [Theory]
    [MemberData(nameof(PartlyDamaged))]
    public void Load_PartlyDamaged_KeepsReadableEntriesAndTheWholeFileAside(string label, string content)
    {
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsPath, original);

        var store = Open();

        Assert.Equal("p-1", store.GetString("player"));
        Assert.Equal(4, store.GetInt("boots"));
        Assert.False(store.HasKey("odd"), label);
        // The copy must equal the input byte for byte, including the part that could not be read.
        Assert.Equal(original, File.ReadAllBytes(PrefsPath + JsonFilePreferenceStore.CORRUPT_SUFFIX + "1"));
        Assert.Contains(m_warnings, w => w.Contains(PrefsPath + JsonFilePreferenceStore.CORRUPT_SUFFIX + "1", StringComparison.Ordinal));
        // What survived is on disk already, so a crash before the next flush cannot cost it.
        Assert.Equal("p-1", Open().GetString("player"));
    }

    [Fact]
    public void Load_ByteOrderMark_ReadsEveryEntryWithoutWarning()
    {
        // EF BB BF is the UTF-8 byte order mark. It is not part of the JSON text, so it has to be
        // skipped before parsing or an undamaged file would count as damaged.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{" + GOOD_ENTRIES + "}}")]);

        var store = Open();

        Assert.Equal("p-1", store.GetString("player"));
        Assert.Equal(4, store.GetInt("boots"));
        Assert.Empty(m_warnings);
    }

    [Fact]
    public void Flush_FileThatCannotBeRead_IsNeverWrittenOver()
    {
        File.WriteAllText(PrefsPath, "{\"format\":1,\"values\":{" + GOOD_ENTRIES + "}}");
        byte[] original = File.ReadAllBytes(PrefsPath);
        // Mode 000 as another user would have it; the tests run as root, whom no mode stops.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        // A static hook, so it would affect later tests if it stayed set; the finally block clears
        // it even when an assertion fails.
        BoundedFile.DeniesReadOf = path => path == PrefsPath;
        try
        {
            var store = Open();
            store.SetString("player", "someone new");
            store.Flush();

            // Saving is off for this store, because a flush would replace entries it never saw
            // with the little it holds in memory.
            Assert.False(store.IsSaving);
            Assert.Contains(m_warnings, w => w.Contains("without saving", StringComparison.Ordinal));
        }
        finally
        {
            BoundedFile.DeniesReadOf = null;
        }
        Assert.Equal(original, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void Load_FolderInTheFilesPlace_KeptAsideWholeAndTheStoreSavesAgain()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "someone's data");

        var store = Open();
        store.SetInt("fresh", 1);
        store.Flush();

        Assert.True(store.IsSaving);
        // The folder is moved as a whole, so what lies inside is found under the new name.
        Assert.Equal("someone's data", File.ReadAllText(Path.Combine(PrefsPath + JsonFilePreferenceStore.CORRUPT_SUFFIX + "1", "inside")));
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void Load_CutAnywhere_KeepsTheSmallEntriesWrittenFirst_TheIdentityAboveAll()
    {
        var writer = Open();
        writer.SetString("authPlayerId", "player-1");
        // The two long values make up nearly all of the file, about 70,000 bytes. Even the first
        // cut, near 8,800 bytes, then falls inside a long value, and the short id survives only if
        // it is written ahead of them.
        writer.SetString("BUCKET_BIG", new string('x', 50_000));
        writer.SetString("BUCKET_OTHER", new string('y', 20_000));
        writer.Flush();
        byte[] whole = File.ReadAllBytes(PrefsPath);

        // Steps through the file in eighths. Each round writes its cut from the bytes in memory,
        // so the file rewritten by the previous load does not matter.
        for (int cut = whole.Length / 8; cut < whole.Length; cut += whole.Length / 8)
        {
            File.WriteAllBytes(PrefsPath, whole[..cut]);
            Assert.Equal("player-1", Open().GetString("authPlayerId"));
            // Removes the copy that the damaged load set aside, so that copies do not pile up from
            // one cut to the next.
            foreach (string aside in Directory.GetFiles(m_folder.Path, "*" + JsonFilePreferenceStore.CORRUPT_SUFFIX + "*"))
            {
                File.Delete(aside);
            }
        }
    }

    [Fact]
    public void Load_FileFarPastAnyRealOne_KeptAsideUnreadAndStoreSavesAgain()
    {
        using (var file = new FileStream(PrefsPath, FileMode.Create))
        {
            // Extends the file to 4096 bytes without writing content, four times the limit of 1024
            // passed to Open below.
            file.SetLength(4096);
        }

        var store = Open(maxFileBytes: 1024);
        store.SetInt("fresh", 1);
        store.Flush();

        Assert.Equal(4096, new FileInfo(PrefsPath + JsonFilePreferenceStore.CORRUPT_SUFFIX + "1").Length);
        Assert.Equal(1, Open(maxFileBytes: 1024).GetInt("fresh"));
        // Counts only warnings that name the aside copy; other warnings would not fail the test.
        Assert.Single(m_warnings, w => w.Contains("kept as " + PrefsPath + JsonFilePreferenceStore.CORRUPT_SUFFIX + "1", StringComparison.Ordinal));
    }

    [Fact]
    public void Flush_FolderNamedLikeTheTempFile_StillSaves()
    {
        // Takes the plain temp name with a folder, which a file cannot replace, so the store must
        // write through some other name.
        Directory.CreateDirectory(PrefsPath + AtomicFile.TEMP_SUFFIX);
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.Flush();

        Assert.Equal(2, Open().GetInt("a"));
        // One entry matching ".tmp" may remain, which leaves room for the folder made above but
        // not for a stray temp file beside it.
        Assert.Single(Directory.GetFileSystemEntries(m_folder.Path, "*.tmp*"));
    }

    [Fact]
    public void Load_LeftoverOwnTempFiles_Removed()
    {
        // Has extra text after the suffix, so the cleanup on load must match more than the bare
        // temp name.
        File.WriteAllText(PrefsPath + AtomicFile.TEMP_SUFFIX + "-12-abc", "half a write");

        Open();

        Assert.Empty(Directory.GetFiles(m_folder.Path, "*.tmp*"));
    }

    [Fact]
    public void Flush_FileAndAsideCopies_AreTheUsersAlone()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.WriteAllText(PrefsPath, "{\"format\":1,\"values\":{" + GOOD_ENTRIES + ", \"odd\":{\"bool\":true}}}");
        // Starts from a file that group and others can read. The aside copy must be tightened too,
        // since it holds the same data.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var store = Open();
        store.SetInt("boots", 5);
        store.Flush();

        Assert.Equal(PRIVATE, File.GetUnixFileMode(PrefsPath));
        Assert.Equal(PRIVATE, File.GetUnixFileMode(PrefsPath + JsonFilePreferenceStore.CORRUPT_SUFFIX + "1"));
    }
}

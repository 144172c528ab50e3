/*
 * Checks that JsonFilePreferenceStore keeps values and their kinds across restarts, and how it
 * treats files it cannot read or write. A restart is played by calling Open again: a new store on
 * the same path sees only what an earlier Flush put on disk. Stores report trouble through a
 * callback, which here adds to m_warnings, so a test can demand one warning or none. An unreadable
 * file is expected to be moved to a numbered ".corrupt-" name, with the store starting empty.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class JsonFilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    /// <summary>
    /// Shared by the stores a test opens, so a count covers the first store and the reopened ones
    /// together.
    /// </summary>
    private readonly List<string> m_warnings = new();

    private string PrefsPath => m_folder.File(JsonFilePreferenceStore.FILE_NAME);

    public void Dispose() => m_folder.Dispose();

    private JsonFilePreferenceStore Open() => new(PrefsPath, m_warnings.Add);

    [Fact]
    public void Flush_NewInstance_ReadsValuesWithTheirKinds()
    {
        var store = Open();
        store.SetInt("count", 7);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("whole", 2f);
        store.SetString("name", "Zoë \"quoted\"\n");
        // JSON has no number for NaN, so this value needs a form of its own in the file to come
        // back as a float.
        store.SetFloat("odd", float.NaN);
        store.Flush();

        var restarted = Open();

        Assert.Equal(7, restarted.GetInt("count"));
        Assert.Equal(0.1f, restarted.GetFloat("volume"));
        Assert.Equal(2f, restarted.GetFloat("whole"));
        // A whole float must not turn into an int on its way through the file: "whole" was stored
        // as 2f, so asking for an int gives the default 0, not 2.
        Assert.Equal(0, restarted.GetInt("whole", 0));
        Assert.Equal("Zoë \"quoted\"\n", restarted.GetString("name"));
        Assert.True(float.IsNaN(restarted.GetFloat("odd")));
        Assert.Empty(m_warnings);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Get_OtherKind_AnswersDefault(string kind)
    {
        var store = Open();
        switch (kind)
        {
            case "int":
                store.SetInt("k", 5);
                break;
            case "float":
                store.SetFloat("k", 5f);
                break;
            default:
                store.SetString("k", "5");
                break;
        }

        // Only the getter of the stored kind finds the value. With kind "float" the three calls
        // give -1, 5f and "none"; nothing is converted, though the key exists.
        Assert.Equal(kind == "int" ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(kind == "float" ? 5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(kind == "string" ? "5" : "none", store.GetString("k", "none"));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void Set_WithoutFlush_IsNotOnDisk()
    {
        var store = Open();
        store.SetInt("a", 1);

        // The second store reads the file, not the first store's memory, so a key that was set but
        // not flushed is missing.
        Assert.False(Open().HasKey("a"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_AfterFlush_SurviveRestart()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Flush();

        store.DeleteKey("a");
        store.Flush();
        Assert.Equal(new[] { false, true }, new[] { Open().HasKey("a"), Open().HasKey("b") });

        store.DeleteAll();
        store.Flush();
        var restarted = Open();
        Assert.False(restarted.HasKey("b"));
        Assert.False(restarted.HasKey("c"));
    }

    [Fact]
    public void Load_LeftoverTempFileBesideWholeFile_KeepsWholeFileData()
    {
        var store = Open();
        store.SetString("kept", "yes");
        store.Flush();
        // Imitates a write that was cut off before the temp file replaced the real one. The real
        // file wins and the leftover is removed on load.
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":1,\"values\":{\"kept\":{\"str");

        var restarted = Open();

        Assert.Equal("yes", restarted.GetString("kept"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Contents from which no entry can be saved: cut off inside the first entry, empty, zero
    /// bytes, not an object, an unknown format number, and an int with a fraction.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "{\"format\":1,\"values\":{\"kept\":{\"str",
        "",
        "\0\0\0\0",
        "[1,2,3]",
        "{\"format\":99,\"values\":{}}",
        "{\"format\":1,\"values\":{\"k\":{\"int\":1.5}}}",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Load_UnreadableFile_StartsEmptyWarnsAndKeepsFileAside(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.False(store.HasKey("kept"));
        Assert.Single(m_warnings);
        // With nothing to rescue, no new file is written on load; the path stays free until the
        // next flush.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt-1"));
    }

    [Fact]
    public void Load_SecondCorruptFile_TakesNextFreeName()
    {
        File.WriteAllText(PrefsPath, "first");
        Open();
        // The first Open moved "first" to ".corrupt-1", so this second damaged file must take
        // ".corrupt-2" and leave the earlier copy alone.
        File.WriteAllText(PrefsPath, "second");

        var store = Open();
        store.SetInt("fresh", 1);
        store.Flush();

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".corrupt-2"));
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void Flush_UnwritableLocation_WarnsAndRetriesOnNextFlush()
    {
        var blocker = m_folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new JsonFilePreferenceStore(path, m_warnings.Add);
        store.SetInt("a", 1);

        store.Flush();
        Assert.Single(m_warnings);

        // With the blocking file gone, the folder can be created. Nothing is set again, so the
        // value arrives only if the failed flush left its change pending.
        File.Delete(blocker);
        store.Flush();
        Assert.Equal(1, new JsonFilePreferenceStore(path, m_warnings.Add).GetInt("a"));
    }

    [Fact]
    public void Flush_TextWithLoneSurrogate_DoesNotThrow()
    {
        var store = Open();
        // A surrogate without its partner has no valid UTF-8 form. The test asks that the key
        // survives, not that the text comes back unchanged.
        store.SetString("odd", "a\ud800b");

        store.Flush();

        Assert.True(Open().HasKey("odd"));
    }
}

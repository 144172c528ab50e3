/*
 * Checks that ProtectedStore keeps each secret in a file of its own that only the user can read,
 * and refuses names unfit for a file in its folder. Open builds a new store on the same folder, so
 * reading through a second one shows that the secret came from disk. Several tests loosen a file's
 * mode by hand and expect the next Write or TryRead to restore it. Warnings are collected in
 * m_warnings.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

// File modes are a Unix notion; the game ships for Linux desktops.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ProtectedStoreTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly List<string> m_warnings = new();

    public void Dispose() => m_folder.Dispose();

    private ProtectedStore Open() => new(Path.Combine(m_folder.Path, ProtectedStore.FOLDER_NAME), m_warnings.Add);

    [Fact]
    public void Write_Secret_FileIsUserOnlyAndReadsBackAfterRestart()
    {
        Open().Write("signing_key", "s3cr3t-ü");

        var path = Path.Combine(Open().DirectoryPath, "signing_key");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Open().DirectoryPath));
        Assert.True(Open().TryRead("signing_key", out var secret));
        Assert.Equal("s3cr3t-ü", secret);
    }

    [Fact]
    public void Write_Replace_KeepsModeAndNewValue()
    {
        var store = Open();
        store.Write("key", "one");
        // Mode 0644, readable by everyone. Replacing the secret must not carry this mode over to
        // the new file.
        File.SetUnixFileMode(Path.Combine(store.DirectoryPath, "key"), (UnixFileMode)0b110_100_100);

        store.Write("key", "two");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(store.DirectoryPath, "key")));
        Assert.True(store.TryRead("key", out var secret));
        Assert.Equal("two", secret);
    }

    [Fact]
    public void TryRead_LooseMode_TightensAndWarnsWithoutTheSecret()
    {
        var store = Open();
        store.Write("key", "hidden-value");
        var path = Path.Combine(store.DirectoryPath, "key");
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);

        // The read still succeeds; the loose mode is corrected and reported rather than treated as
        // an error.
        Assert.True(store.TryRead("key", out _));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        var warning = Assert.Single(m_warnings);
        // The warning may end up in a log, so it must not carry the secret's value.
        Assert.DoesNotContain("hidden-value", warning);
    }

    [Fact]
    public void TryReadAndDelete_Missing_AnswerFalse()
    {
        var store = Open();

        Assert.False(store.TryRead("absent", out var secret));
        // On a miss the out value is null, so callers must look at the result before using it.
        Assert.Null(secret);
        Assert.False(store.Delete("absent"));
    }

    [Fact]
    public void Delete_Existing_RemovesSecret()
    {
        var store = Open();
        store.Write("key", "v");

        Assert.True(store.Delete("key"));
        Assert.False(store.TryRead("key", out _));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData("name with space")]
    public void Write_NameThatCouldLeaveFolder_IsRefused(string name)
    {
        // Assert.Throws accepts this exact type only; a derived one such as ArgumentNullException
        // would fail the test.
        Assert.Throws<ArgumentException>(() => Open().Write(name, "v"));
    }
}

/*
 * Checks how DataPaths chooses its root folder, creates the folders below it, sets their modes and
 * reports a root it cannot create. The choice is tested without touching the process, by handing
 * ResolveRoot a lookup function and a home path. The other tests read the static properties, which
 * take the root from a real environment variable, so they run inside WithRoot, which sets that
 * variable and puts it back. Each of them works under its own TempFolder.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public class DataPathsTests
{
    /// <summary>
    /// A name that is not in the list gives null, as an unset variable would: FirstOrDefault then
    /// yields the default tuple, whose Value is null.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData("/data/override", "/xdg", "/data/override")]
    [InlineData(null, "/xdg", "/xdg/Dustvale")]
    [InlineData(null, "relative/xdg", "/home/u/.local/share/Dustvale")]
    [InlineData(null, null, "/home/u/.local/share/Dustvale")]
    [InlineData("", "", "/home/u/.local/share/Dustvale")]
    public void ResolveRoot_Environment_PicksOverrideThenXdgThenHome(string? overrideRoot, string? xdg, string expected)
    {
        var variables = new List<(string, string)>();
        // Null means the variable is absent, while an empty string is added as a set but empty
        // variable; the last case expects both to fall through to the home path.
        if (overrideRoot != null)
        {
            variables.Add((DataPaths.ROOT_OVERRIDE_VARIABLE, overrideRoot));
        }
        if (xdg != null)
        {
            variables.Add(("XDG_DATA_HOME", xdg));
        }

        Assert.Equal(expected, DataPaths.ResolveRoot(Environment(variables.ToArray()), "/home/u"));
    }

    /// <summary>
    /// Runs the body with the override variable set for the whole process. The finally block
    /// restores the earlier value, or removes the variable if there was none, even when an
    /// assertion in the body throws. xUnit runs the tests of one class one after another, so these
    /// do not disturb each other.
    /// </summary>
    private static void WithRoot(string root, Action body)
    {
        var saved = System.Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
        System.Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, root);
        try
        {
            body();
        }
        finally
        {
            System.Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, saved);
        }
    }

    [Fact]
    public void Paths_UnderOverriddenRoot_AreCreatedOnDemand()
    {
        using var folder = new TempFolder();
        var root = Path.Combine(folder.Path, "root");
        WithRoot(root, () =>
        {
            Assert.False(Directory.Exists(root));

            var persistent = DataPaths.PersistentDataPath;
            var cache = DataPaths.TemporaryCachePath;

            Assert.Equal(root, DataPaths.Root);
            Assert.True(Directory.Exists(persistent));
            Assert.True(Directory.Exists(cache));
            Assert.NotEqual(persistent, cache);
            Assert.Equal(root, Path.GetDirectoryName(persistent));
            Assert.Equal(root, Path.GetDirectoryName(cache));
        });
    }

    [Fact]
    public void Paths_NewFolders_AreTheUsersAloneAndLooseSubfoldersTightened()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new TempFolder();
        var root = Path.Combine(folder.Path, "root");
        WithRoot(root, () =>
        {
            Assert.Equal(root, DataPaths.Root);
            // A subfolder an older build made open to everyone.
            Directory.CreateDirectory(Path.Combine(root, DataPaths.CACHE_FOLDER_NAME), (UnixFileMode)0b111_101_101);

            var persistent = DataPaths.PersistentDataPath;
            var cache = DataPaths.TemporaryCachePath;

            Assert.Equal(DataPaths.FOLDER_MODE, File.GetUnixFileMode(persistent));
            Assert.Equal(DataPaths.FOLDER_MODE, File.GetUnixFileMode(cache));
        });
        // Together the two checks demand exactly FOLDER_MODE: the first that none of its bits is
        // missing, the second that no other bit is set.
        Assert.Equal(DataPaths.FOLDER_MODE, File.GetUnixFileMode(root) & DataPaths.FOLDER_MODE);
        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(root) & ~DataPaths.FOLDER_MODE);
    }

    [Fact]
    public void Paths_RootThatCannotBeCreated_SayWhichAndWhatToSet()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        // The root lies below a regular file, so creating the folder must fail whatever rights the
        // user has.
        WithRoot(Path.Combine(blocker, "root"), () =>
        {
            var e = Assert.Throws<DataFolderUnavailableException>(() => DataPaths.PersistentDataPath);
            Assert.Contains(blocker, e.Message, StringComparison.Ordinal);
            Assert.Contains(DataPaths.ROOT_OVERRIDE_VARIABLE, e.Message, StringComparison.Ordinal);
        });
    }
}

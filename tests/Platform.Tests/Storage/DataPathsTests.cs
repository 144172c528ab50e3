using Platform.Storage;

namespace Platform.Tests.Storage;

public class DataPathsTests
{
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

    [Fact]
    public void Paths_UnderOverriddenRoot_AreCreatedOnDemand()
    {
        using var folder = new TempFolder();
        var root = Path.Combine(folder.Path, "root");
        var saved = System.Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
        System.Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, root);
        try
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
        }
        finally
        {
            System.Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, saved);
        }
    }
}

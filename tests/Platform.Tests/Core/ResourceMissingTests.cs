/*
 * Checks that a failed resource load returns null and logs an error naming the path, instead of
 * throwing. One test runs several loaders against missing paths, and the other asks for a
 * registered template as the wrong type.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class ResourceMissingTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The loaders are passed as delegates because the type argument differs between rows and
    /// cannot itself be row data.
    /// </summary>
    public static TheoryData<string, Func<string, object?>> Loaders => new()
    {
        { "Prefabs/NoSuchTemplate", p => Resources.Load<GameObject>(p) },
        { "Configs/NoSuchText", p => Resources.Load<TextAsset>(p) },
        { "Configs/NoSuchAsset", p => Resources.Load<List<int>>(p) },
        { "Configs/NoSuchPlainText", p => Resources.LoadText(p) },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void Load_MissingPath_ReturnsNullAndLogsErrorNamingPath(string path, Func<string, object?> load)
    {
        using var log = new LogCapture();

        var found = load(path);

        Assert.Null(found);
        Assert.True(log.Has(LogLevel.Error, path), string.Join("\n", log.Lines));
    }

    [Fact]
    public void Load_TemplateAsWrongType_ReturnsNullAndLogsError()
    {
        Resources.RegisterTemplate("Prefabs/ResourceMissingTests/Box", () => new GameObject("box"));
        using var log = new LogCapture();

        Assert.Null(Resources.Load<TextAsset>("Prefabs/ResourceMissingTests/Box"));
        // The same path loads as a GameObject, so the null above comes from the type asked for and
        // not from a missing entry.
        Assert.NotNull(Resources.Load<GameObject>("Prefabs/ResourceMissingTests/Box"));
        Assert.True(log.Has(LogLevel.Error, "Prefabs/ResourceMissingTests/Box"));
    }
}

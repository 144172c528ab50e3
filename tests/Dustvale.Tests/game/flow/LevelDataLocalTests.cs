/*
 * Checks how a local level source turns its scene lists into the scenes, size and unique id of a
 * level and stage. Each test gets a ready source from the Source helper, which fills one list for
 * single-scene levels and one for two-scene levels. The order type picks which list is read and
 * how scenes are joined. The host field is created before the test body runs, so game objects have
 * a runtime to live in.
 */
using Platform.Core;
using Platform.Hosting;
using TLGameplay;
using Order = TLGameplay.LevelOrderManager.OrderType;

namespace Dustvale.Tests.game.flow;

public sealed class LevelDataLocalTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static SceneReference S(string name) => new(name);

    // Ten levels "Lk" of two stages "Lk-a", "Lk-b" each, framed by start, in-between and final scenes.
    private static LevelDataLocal Source(Order order, int buffer)
    {
        var host = new GameObject("Levels");
        // The object stays inactive while the fields are filled, so the component's start-up work
        // meets finished lists and a set buffer once the object is activated.
        host.SetActive(false);
        var source = host.AddComponent<LevelDataLocal>();
        source.m_order = order;
        source.m_loopedLevelBuffer = buffer;
        source.m_simpleList = new SimpleSceneListData
        {
            startScene = S("Start"), finalScene = S("Final"),
            levels = [.. Enumerable.Range(0, 10).Select(i => new SimpleSceneListData.SceneData { scene = S("L" + i) })],
        };
        source.m_multiList = new MultiSceneListData
        {
            startScene = S("Start"), inbetweenScene = S("Between"), finalScene = new SceneReference(),
            levels = [.. Enumerable.Range(0, 10).Select(i => new MultiSceneListData.SceneData { scenes = [S($"L{i}-a"), S($"L{i}-b")] })],
        };
        host.SetActive(true);
        return source;
    }

    /// <summary>
    /// Levels past the tenth loop over the last buffer entries: level 11 with buffer 3 gives 7 +
    /// (11 - 10) % 3 = 8. The multi list's final scene is an empty reference, so it drops out of
    /// the joined scenes.
    /// </summary>
    [Theory]
    [InlineData(Order.LEVELS, 3, 10, 1, 0, "Start|L7|Final", "L7")]
    [InlineData(Order.LEVELS, 3, 13, 1, 0, "Start|L7|Final", "L7")]
    [InlineData(Order.LEVELS, 1, 12, 1, 0, "Start|L9|Final", "L9")]
    [InlineData(Order.LEVELS_WITH_STAGES, 3, 2, 2, 1, "Start|L2-b", "")]
    [InlineData(Order.LEVELS_WITH_CHUNKS, 3, 11, 2, 1, "Start|L8-a|Between|L8-b", "L8-b")]
    [InlineData(Order.LEVELS_WITH_STAGE_WITH_CHUNKS, 3, 0, 2, 0, "", "")]
    public void Tables_ByOrder_LoopPastTheEndAndSkipEmptyScenes(Order order, int buffer, int level, int size, int stage, string scenes, string id)
    {
        var source = Source(order, buffer);

        Assert.Equal(size, source.GetLevelSizeInternal(level));
        Assert.Equal(scenes, string.Join("|", source.GetScenesInternal(level, stage)));
        Assert.Equal(id, source.GetUniqueIdInternal(level, stage));
    }

    [Fact]
    public void Created_BufferLongerThanTheList_IsCutToTheListAndLevelDocumentsAreRefused()
    {
        // A buffer of 50 is cut to the 10 levels that exist, while a buffer of 0 is raised to 1.
        var source = Source(Order.LEVELS_WITH_STAGES, 50);

        Assert.Equal(10, source.LoopedLevelBuffer());
        Assert.Throws<NotImplementedException>(() => source.GetLevel(0));
        Assert.Equal(1, LevelDataLocal.ClampBuffer(0));
    }
}

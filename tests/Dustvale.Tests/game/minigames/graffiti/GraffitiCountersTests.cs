/*
 * Builds small painted surfaces, wipes texels by hand and checks how the global counter turns them
 * into a measure, progress reports and a win. The measure is the cleared share of all texels times
 * the number of blocks, and progress is its gain since play began over the share asked for. Every
 * report lands in one list, so the tests read its last entry or its length. A further pair of
 * tests covers the single-surface counter.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Painting;
using TLCore.Events;

namespace Dustvale.Tests.game.minigames.graffiti;

/// <summary>The grid's paint measure, its progress and win, on small fixtures of paint counters.</summary>
public sealed class GraffitiCountersTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly List<float> m_progress = [];

    public GraffitiCountersTests()
    {
        HubEventRegistry.ResetAll();
        // Must follow the reset, which would otherwise remove this subscription and leave the list
        // empty.
        GameplayEvents.IncreaseProgressBarAmount += m_progress.Add;
    }

    public void Dispose()
    {
        m_host.Dispose();
        HubEventRegistry.ResetAll();
    }

    private static PaintChannelCounter Counter(int width = 10, int height = 10)
    {
        var go = new GameObject("surface");
        var texture = go.AddComponent<PaintableTexture>();
        // Only alpha is filled, so a fresh surface counts as fully painted. ClearRows zeroes that
        // alpha too.
        texture.Resize(width, height, 0, 0, 0, 255);
        return go.AddComponent<PaintChannelCounter>();
    }

    private GraffitiGlobalCounter Global(List<PaintChannelCounter> counters, int blocks)
    {
        var global = new GameObject("global").AddComponent<GraffitiGlobalCounter>();
        m_host.Step(3);
        // Counters and block count are put in only once WAIT is reached and before play starts, so
        // the starting measure is taken from them.
        Assert.True(global.m_stateMachine.IsState(GraffitiGlobalCounter.States.WAIT));
        global.m_counters = counters;
        global.m_numberOfBlocks = blocks;
        return global;
    }

    private static void ClearRows(PaintChannelCounter counter, int rows)
    {
        var texture = counter.Texture!;
        // Counts from row 0 each time, so clearing 3 rows and later 5 leaves 5 clear rows, not 8.
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < texture.Width; x++) texture.SetTexel(x, y, 0, 0, 0, 0);
    }

    [Fact]
    public void NineEqualCounters_HalfOfOneCleared_AtHalfShare_FillsTheBarAndFinishes()
    {
        var counters = Enumerable.Range(0, 9).Select(_ => Counter()).ToList();
        var global = Global(counters, 9);
        GameplayEvents.SendGameStartedEvent();
        m_host.Step(2);
        global.m_settingsPercentage = 0.5f;
        Assert.Equal(0f, global.m_startRatio, 5);
        Assert.Equal(0f, m_progress[^1]);

        ClearRows(counters[4], 3);
        m_host.Step();
        // 30 of 900 texels: the measure rose by 0.3 of a block, 0.6 of the way to the share.
        Assert.Equal(0.3f, global.CleanMeasure(), 4);
        Assert.Equal(0.6f, m_progress[^1], 4);
        Assert.False(global.m_stateMachine.IsState(GraffitiGlobalCounter.States.FINISHED));

        // Now 50 of 900 texels are clear: 50 / 900 x 9 = 0.5 of a block, exactly the share, so the
        // bar is full and the counter finishes.
        ClearRows(counters[4], 5);
        m_host.Step(2);
        Assert.Equal(1f, m_progress[^1], 5);
        Assert.True(global.m_stateMachine.IsState(GraffitiGlobalCounter.States.FINISHED));
        int reports = m_progress.Count;
        m_host.Step(3);
        // Once finished, the counter goes quiet: further frames add no reports.
        Assert.Equal(reports, m_progress.Count);
    }

    [Fact]
    public void PaintWashedBeforePlay_DoesNotCount_ThePlayStartsFromItsMeasure()
    {
        var counters = new List<PaintChannelCounter> { Counter(), Counter() };
        var global = Global(counters, 2);
        ClearRows(counters[0], 10);
        GameplayEvents.SendGameStartedEvent();
        m_host.Step(2);
        // One of two equal surfaces is bare, so the measure is 100 / 200 x 2 = 1 block. It becomes
        // the starting point and progress still opens at 0.
        Assert.Equal(1f, global.m_startRatio, 4);
        Assert.Equal(0f, m_progress[^1]);
    }

    /// <summary>
    /// In order: 0.2 / 0.5 = 0.4; 1.8 is capped at 1; a measure below its start gives 0, not a
    /// negative. A share of zero is not divided by: a gain counts as full and no gain as empty.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0.5f, 0.4f)]
    [InlineData(0.9f, 0f, 0.5f, 1f)]
    [InlineData(0.1f, 0.4f, 0.5f, 0f)]
    [InlineData(0.3f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Progress_IsTheGainOverTheShare_Clamped(float measure, float start, float share, float expected) =>
        Assert.Equal(expected, GraffitiGlobalCounter.Progress(measure, start, share), 5);

    [Fact]
    public void NoCounters_ReportNothing()
    {
        var global = Global([], 9);
        GameplayEvents.SendGameStartedEvent();
        m_host.Step(5);
        // With nothing to measure there is no report at all, not even a zero, and an empty list
        // must not count as a win.
        Assert.Empty(m_progress);
        Assert.False(global.m_stateMachine.IsState(GraffitiGlobalCounter.States.FINISHED));
    }

    [Fact]
    public void Counter_OutsideTheActiveBlock_StaysOnTheGraffitiLayerWhenCleaned()
    {
        // Without a grid no surface is in the active block: the cleaned one stays where it is.
        var surface = Counter(4, 4);
        surface.GameObject.Layer = GarbageLayers.Layer(GameLayers.GRAFFITI_WALL);
        var counter = surface.GameObject.AddComponent<GraffitiCounter>();
        m_host.Step();
        GameplayEvents.SendGameStartedEvent();
        ClearRows(surface, 4);
        m_host.Step(3);
        // Checked first so that the unchanged layer is known to belong to a surface that really
        // was cleaned.
        Assert.True(counter.IsCleaned());
        Assert.Equal(GarbageLayers.Layer(GameLayers.GRAFFITI_WALL), surface.GameObject.Layer);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(1, 0, 0, 0, false)]
    [InlineData(0, 0, 0, 9, false)]
    public void IsCleaned_OnlyWithEveryChannelEmpty(byte r, byte g, byte b, byte a, bool cleaned)
    {
        var surface = Counter(2, 2);
        surface.Texture!.Fill(0, 0, 0, 0);
        // One texel in the last corner is set, so a lone value of 1 in a single channel is enough
        // to keep the surface uncleaned.
        surface.Texture.SetTexel(1, 1, r, g, b, a);
        var counter = surface.GameObject.AddComponent<GraffitiCounter>();
        Assert.Equal(cleaned, counter.IsCleaned());
    }
}

/*
 * Checks which list item an Accessor picks for an index, where it saves an index it advances, and
 * which palette a level gets. xUnit builds a new instance for each case, so the constructor
 * installs an empty preference store before the test, and Dispose detaches the bucket store and
 * ends the host after it. Both stores are static on ToolkitStores, so one left behind would be
 * seen by later tests.
 */
using Platform.Hosting;
using Platform.Storage;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class AccessorTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public AccessorTests() => ToolkitStores.Preferences = new MemoryPreferenceStore();

    public void Dispose()
    {
        ToolkitStores.Buckets = null;
        m_host.Dispose();
    }

    public sealed class Levels : Accessor<Levels, int>
    {
        protected override string SetIndexSaveKey() => "LEVEL";
        protected override string SetIndexSaveSubKey() => "_idx";
    }

    public sealed class BucketLevels : Accessor<BucketLevels, int>
    {
        protected override string SetIndexSaveKey() => "BUCKET_KEY";
        protected override bool UseBuckets() => true;
    }

    private sealed class Buckets : IBucketIntStore
    {
        public readonly Dictionary<(string, string?), int> Values = [];
        public int GetInt(string key, string? subKey, int defaultValue) => Values.GetValueOrDefault((key, subKey), defaultValue);
        public void SetInt(string key, string? subKey, int value) => Values[(key, subKey)] = value;
    }

    /// <summary>
    /// Items equal their own index, so the expected value names the slot. Looping takes 5 to 5 - 4
    /// = 1, clamping holds 7 at the last slot, and -1 gives slot 0 instead of wrapping to 3.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1, 5, 1)]
    [InlineData(true, false, -1, -1, 0)]
    [InlineData(false, true, -1, 7, 3)]
    public void Get_FourItems_LoopsOrClamps(bool loop, bool clamp, int lastX, int index, int expected)
    {
        var levels = Levels.Instance!;
        levels.SetList(new[] { 0, 1, 2, 3 });
        (levels.m_loop, levels.m_clamp, levels.m_loopLastX) = (loop, clamp, lastX);
        Assert.Equal(expected, levels.Get(index));
    }

    /// <summary>
    /// With a last-X of 3, an index past the end cycles through slots 7, 8 and 9: 10 gives 7, 12
    /// gives 9, 13 gives 7 again. With -1 the whole list repeats, so 12 gives 2.
    /// </summary>
    [Theory]
    [InlineData(3, 12, 9)]
    [InlineData(3, 13, 7)]
    [InlineData(-1, 12, 2)]
    public void Get_TenItems_LoopLastX(int lastX, int index, int expected)
    {
        var levels = Levels.Instance!;
        levels.SetList(Enumerable.Range(0, 10).ToArray());
        levels.m_loopLastX = lastX;
        Assert.Equal(expected, levels.Get(index));
    }

    [Fact]
    public void IncrementIndex_Twice_SavesUnderKeyAndSubKey()
    {
        var levels = Levels.Instance!;
        levels.IncrementIndex(2);
        levels.IncrementIndex(2);
        Assert.Equal(4, ToolkitStores.Preferences.GetInt("LEVEL_idx"));
    }

    [Fact]
    public void IncrementIndex_WithBucketsAndEmptySubKey_SavesUnderBucketKeyAlone()
    {
        var buckets = new Buckets();
        ToolkitStores.Buckets = buckets;
        BucketLevels.Instance!.IncrementIndex(2);
        BucketLevels.Instance!.IncrementIndex(2);
        // BucketLevels overrides no sub key, and the store must then receive null.
        Assert.Equal(4, buckets.Values[("BUCKET_KEY", null)]);
    }

    [Fact]
    public void PaletteForLevel_Cycles()
    {
        // 7 modulo 3 palettes is 1.
        var manager = SimplePaletteManager.Instance!;
        manager.m_palettes = [new(), new(), new()];
        Assert.Same(manager.m_palettes[1], manager.GetPaletteForLevel(7));
    }
}

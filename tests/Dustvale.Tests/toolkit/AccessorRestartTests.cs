using Dustvale.Tests.game;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.Toolkit;

/// <summary>An accessor's saved index across a restart, through the stores the real start-up installs.</summary>
public sealed class AccessorRestartTests : IDisposable
{
    private static readonly GameRequests.Level[] LEVELS = [Level("level_a", MiniGameType.HOOVER_TRUCK)];
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    public sealed class PlainIndex : Accessor<PlainIndex, int>
    {
        protected override string SetIndexSaveKey() => "ACCESSOR_RESTART";
        protected override string SetIndexSaveSubKey() => "_idx";
    }

    // A sub key no game value uses, under a bucket key of the game's save data.
    public sealed class BucketIndex : Accessor<BucketIndex, int>
    {
        protected override string SetIndexSaveKey() => BucketGameplay.COMPLETE_PERCENT_INDEX;
        protected override string SetIndexSaveSubKey() => "ACCESSOR_RESTART";
        protected override bool UseBuckets() => true;
    }

    [Fact]
    public void IncrementIndex_ThenRestart_BothKindsOfIndexComeBack()
    {
        m_boot.Boot(LEVELS);
        PlainIndex.Instance!.IncrementIndex(2);
        PlainIndex.Instance.IncrementIndex(2);
        BucketIndex.Instance!.IncrementIndex(3);
        Assert.Equal(3, Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, "ACCESSOR_RESTART"));

        m_boot.Restart(LEVELS);

        Assert.Equal(4, PlainIndex.Instance!.GetIndex(0));
        Assert.Equal(3, BucketIndex.Instance!.GetIndex(0));
    }
}

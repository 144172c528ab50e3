using Platform.Core;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames;

/// <summary>The active block's kind props beside the bin stage's street, in the real start-up with the city.</summary>
public sealed class MiniGameObjectControllerEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    private static List<MiniGameObjectController> ActiveBlockProps()
    {
        var block = BlockSpawner.Instance!.GetCurrentSpawnedBlock()!;
        return block.GetComponentsInChildren<MiniGameObjectController>(true).ToList();
    }

    // The block's west bin belongs to the garbage kind, its parked cars to the tow kind; all make way for a bin
    // stage, and the cars for the hoover truck too, which drives round the block nearer the kerb than they leave room.
    [Theory]
    [InlineData(new[] { MiniGameType.BIN_COLLECTING }, false, false)]
    [InlineData(new[] { MiniGameType.HOOVER_TRUCK, MiniGameType.BIN_COLLECTING }, true, false)]
    [InlineData(new[] { MiniGameType.HOOVER_TRUCK, MiniGameType.CRANE_GAME }, false, false)]
    [InlineData(new[] { MiniGameType.CRANE_GAME, MiniGameType.HOOVER_TRUCK }, false, true)]
    public void FirstStage_Loaded_ShowsTheActiveBlocksKindPropsStillToBePlayed(string[] stages, bool binShown, bool carShown)
    {
        m_boot.Boot(Level("level_a", stages));
        m_boot.Run(() => BlockSpawner.Instance?.GetCurrentSpawnedBlock() is not null, "city grid", 300);
        m_boot.Host.Step(2);

        var props = ActiveBlockProps();
        var bin = Assert.Single(props, p => p.m_enabledFor == MiniGameType.Type.GARBAGE_TRUCK);
        var cars = props.Where(p => p.m_enabledFor == MiniGameType.Type.TOW_TRUCK).ToList();
        Assert.NotEmpty(cars);
        Assert.Equal(binShown, bin.GameObject.ActiveSelf);
        Assert.All(cars, car => Assert.Equal(carShown, car.GameObject.ActiveSelf));
    }
}

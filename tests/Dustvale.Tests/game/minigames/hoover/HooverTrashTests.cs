/*
 * Drives HooverTrash through the static game events and checks which rubbish groups count towards
 * HooverTruckMinigame.MaxTrash. SendGameStartedEvent makes a group under the spawner's active
 * block add its child items and set m_insideBlock; the clean-up event then hides the groups that
 * were inside. MaxTrash is static and grows by addition, so a test brings it to zero before
 * sending the start event.
 */
using Platform.Core;
using Platform.Hosting;
using TLCore.Events;

namespace Dustvale.Tests.game.minigames.hoover;

public sealed class HooverTrashTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly BlockSpawner m_spawner;

    public HooverTrashTests()
    {
        HubEventRegistry.ResetAll();
        m_spawner = new GameObject("Spawner").AddComponent<BlockSpawner>();
    }

    public void Dispose()
    {
        m_host.Dispose();
        HubEventRegistry.ResetAll();
    }

    /// <summary>
    /// The component goes on last, so the group already has its block above it and its litter below
    /// it when HooverTrash is attached.
    /// </summary>
    private static (CityBlock Block, HooverTrash Trash) Block(string name, int items)
    {
        var block = new GameObject(name).AddComponent<CityBlock>();
        var group = new GameObject("HooverTrash");
        group.Transform.SetParent(block.Transform, false);
        for (int i = 0; i < items; i++) new GameObject("Litter").Transform.SetParent(group.Transform, false);
        return (block, group.AddComponent<HooverTrash>());
    }

    [Fact]
    public void GameStarted_OnlyTheActiveBlocksGroupsAddTheirItems_AndOnlyThoseHideWhenTheBlockIsCleaned()
    {
        var active = Block("Active", 6);
        var second = Block("Active", 0);
        // Moves the second group out of its own block and under the active one, which then owns
        // two groups: 6 + 2 = 8 items, with the neighbour's 9 left out.
        second.Trash.Transform.SetParent(active.Block.Transform, false);
        for (int i = 0; i < 2; i++) new GameObject("Litter").Transform.SetParent(second.Trash.Transform, false);
        var other = Block("Neighbour", 9);
        m_spawner.m_activeBlock = active.Block;

        // Adding the negated total brings the static counter to zero whatever ran earlier.
        HooverTruckMinigame.TrashSpawned(-HooverTruckMinigame.MaxTrash);
        GameplayEvents.SendGameStartedEvent();

        Assert.Equal(8, HooverTruckMinigame.MaxTrash);
        Assert.True(active.Trash.m_insideBlock);
        Assert.False(other.Trash.m_insideBlock);
        GameplayEvents.SendCleanTheActiveCityBlock();
        Assert.False(active.Trash.GameObject.ActiveSelf);
        Assert.False(second.Trash.GameObject.ActiveSelf);
        Assert.True(other.Trash.GameObject.ActiveSelf);
    }

    [Fact]
    public void GameStarted_CountsTheItemsLeft_AndTheNextBlockOnce_ItBecomesActive()
    {
        var first = Block("First", 5);
        var next = Block("Next", 4);
        m_spawner.m_activeBlock = first.Block;
        EngineObject.Destroy(first.Trash.Transform.GetChild(0).GameObject);
        // The step lets the destroyed item leave the group before the count, so 5 becomes 4.
        m_host.Step();
        HooverTruckMinigame.TrashSpawned(-HooverTruckMinigame.MaxTrash);
        GameplayEvents.SendGameStartedEvent();
        Assert.Equal(4, HooverTruckMinigame.MaxTrash);

        m_spawner.m_activeBlock = next.Block;
        HooverTruckMinigame.TrashSpawned(-HooverTruckMinigame.MaxTrash);
        GameplayEvents.SendGameStartedEvent();
        Assert.Equal(4, HooverTruckMinigame.MaxTrash);
        // Both blocks give a total of 4, so these flags are what tell which block was counted the
        // second time.
        Assert.False(first.Trash.m_insideBlock);
        Assert.True(next.Trash.m_insideBlock);
    }
}

/*
 * Boots the real start-up with one bin-collecting level, starts play, and checks that a citizen
 * walks along its lane without disturbing the bins. The bin positions are noted before the citizen
 * appears and compared after four seconds of stepping.
 */
using System.Numerics;
using Platform.Core;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>People of the garbage stage in the real start-up: the spawner the stage places, its chance and its walkers.</summary>
public sealed class GarbageStageCitizensEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    [Fact]
    public void Stage_Played_SpawnsGrabbableCitizensThatWalkTheKerbLaneWithoutMovingTheBins()
    {
        m_boot.Boot(Level("level_a", MiniGameType.BIN_COLLECTING));
        var spawner = GameObject.FindFirstObjectByType<CitizenSpawner>()!;
        ((StartScreen)m_boot.Top!).StartGame();
        m_boot.Run(() => m_boot.Top is GarbageTruckMinigameScreen { m_hasGameStarted: true }, "play begun", 600);
        Assert.NotNull(spawner.m_timerSpawnTrash);
        // The shipped settings' chance for the first level's garbage stage.
        Assert.Equal(0.15f, CitizenSpawner.SpawnChance(CitizenFlow.Settings(), CitizenFlow.CurrentMiniGameType(), CitizenFlow.CurrentLevel()), 3);
        var bins = GameObject.FindObjectsByType<TrashBinBehaviour>().Select(b => (Bin: b, At: b.Transform.Position)).ToList();

        // Spawning directly avoids the 0.15 chance, so the test does not depend on luck.
        var citizen = spawner.SpawnCitizen()!;
        Assert.NotNull(citizen.GetComponent<GrabbableCitizen>()!.m_citizenBehaviour);
        // The lane is given relative to the city, so the city's origin is added to get a world
        // position.
        float laneX = GarbageStageScene.CITY_ORIGIN.X + GarbageStageScene.CITIZEN_LANE_X;
        var start = citizen.Transform.Position;
        m_boot.Host.StepSeconds(4f);

        var now = citizen.Transform.Position;
        // Between 2 and 8 units in 4 seconds means a walking speed of 0.5 to 2 units per second
        // along +Z, while X may stray by 0.2 at most.
        Assert.InRange(now.Z - start.Z, 2f, 8f);
        Assert.InRange(now.X, laneX - 0.2f, laneX + 0.2f);
        // The small allowance covers physics settling; a bin that was bumped would move further.
        Assert.All(bins, b => Assert.True(Vector3.Distance(b.At, b.Bin.Transform.Position) < 0.05f, b.Bin.Name + " moved"));
    }
}

/*
 * Runs the garbage minigame component on a bare path with a truck to check how many bins it asks
 * for, when it counts as won and how the golden-bin offer moves the truck. Each test writes its
 * saved values and settings first, then calls Stage, because the target and the offer are settled
 * while the stage starts up. After that it drives the stage by sending game events and reads the
 * minigame, the truck and the saved values. Saved values, services and events are static, so the
 * constructor and Dispose reset them.
 */
using Dustvale.Tests.Core;
using Platform.Core;
using Platform.Paths;
using TLCore;
using TLCore.Events;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>The stage's bin target, its win at a release and the golden-bin offer, on a stage without the flow.</summary>
public sealed class GarbageMinigameTests : IDisposable
{
    private readonly ServiceFixture m_services = new();
    /// <summary>
    /// The settings service returns this same object, so a test may change it up to the moment it
    /// calls Stage.
    /// </summary>
    private readonly GameSettings m_settings = new()
    {
        dustvaleSettings = new DustvaleSettings
        {
            specialCollectionSettings = new SpecialCollectionSettings { startShowingSpecialBinGameAfterStage = 5, specialBinGameCooldown = 3 },
            miniGameSettings = new MiniGameSettings
            {
                garbageMiniGameSettings = new GarbageMiniGameSettings { defaultNumberOfBins = 5, overrideNumberOfBins = [2, 3] },
            },
        },
    };

    public GarbageMinigameTests()
    {
        FlowServices.Reset();
        Vidodide.InitialiseGameSettingsUmbrella(new Settings(m_settings));
    }

    public void Dispose()
    {
        m_services.Dispose();
        HubEventRegistry.ResetAll();
        FlowServices.Reset();
    }

    private sealed class Settings(GameSettings settings) : IGameSettingsService
    {
        public GameSettings? GetGameSettings() => settings;
    }

    /// <summary>A stage with a truck on a path and no camera: play begins on its first frame.</summary>
    private (GarbageMinigame Minigame, PathFollower Truck) Stage()
    {
        var path = new GameObject("Path").AddComponent<SplinePath>();
        path.SetPoints([new(0f, 0f, 0f), new(0f, 0f, 50f), new(0f, 0f, 100f)]);
        var truck = new GameObject("Truck").AddComponent<PathFollower>();
        truck.EndMode = PathEndMode.Stop;
        truck.Path = path;
        var go = new GameObject("Minigame");
        // The object stays inactive while its fields are filled, so the component's start-up code
        // runs at SetActive(true) with its data, truck and spawn points in place.
        go.SetActive(false);
        var minigame = go.AddComponent<GarbageMinigame>();
        minigame.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_GARBAGE_TRUCK_MINIGAME, MiniGameType.Type.GARBAGE_TRUCK);
        minigame.m_trashTruck = truck.GameObject;
        // A single spawn point leaves one possible stopping place, a quarter of the way along the
        // path, which the refusal test relies on.
        minigame.m_spawnPoints = [0.25f];
        go.SetActive(true);
        m_services.Host.Step(2);
        return (minigame, truck);
    }

    /// <summary>
    /// The number of earlier wins is an index into the overrides [2, 3]: 0 gives 2 and 1 gives 3.
    /// Anything outside the array, such as 2, 9 or -1, gives the default of 5.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(9, 5)]
    [InlineData(-1, 5)]
    public void GetTarget_ByEarlierGarbageWins_TakesTheOverrideThenTheDefault(int wins, int expected)
    {
        // Wins are stored under the garbage type's own name, and must be there before Stage
        // because m_targetAmountBins is filled during start-up.
        Tolvane.SetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, wins, MiniGameType.TypeToString(MiniGameType.Type.GARBAGE_TRUCK));
        var (minigame, _) = Stage();
        Assert.Equal(expected, minigame.GetTarget());
        Assert.Equal(expected, minigame.m_targetAmountBins);
    }

    [Theory]
    [InlineData(null, 4, 4)]
    [InlineData(new int[0], 4, 4)]
    public void TargetFrom_MissingOrEmptyOverrides_FallsBackToTheDefault(int[]? overrides, int fallback, int expected) =>
        Assert.Equal(expected, GarbageMinigame.TargetFrom(new GarbageMiniGameSettings { defaultNumberOfBins = fallback, overrideNumberOfBins = overrides }, 0));

    [Fact]
    public void TargetFrom_NoSettings_IsZero() => Assert.Equal(0, GarbageMinigame.TargetFrom(null, 0));

    [Fact]
    public void Release_AfterTheCountIsReached_WinsOnlyAtAFreshRelease()
    {
        var (minigame, _) = Stage();
        Assert.Equal(2, minigame.m_targetAmountBins);
        var scores = new List<float>();
        GameplayEvents.MiniGameAnalyticScore += scores.Add;

        // One bin against a target of two: this release comes too early to win.
        GameplayEvents.SendTrashInsideTruck();
        GameplayEvents.SendOnReleaseConditionsGarbageTruck(false);
        Assert.False(minigame.m_completed);

        // The count now reaches two, yet neither the bin itself nor a release sent with true
        // completes the stage.
        GameplayEvents.SendTrashInsideTruck();
        Assert.False(minigame.m_completed);
        GameplayEvents.SendOnReleaseConditionsGarbageTruck(true);
        Assert.False(minigame.m_completed);

        // A release sent with false, after the count is reached, is what wins. The win also sets
        // the bin count back to zero, while the scores 1 and 2 were reported bin by bin.
        GameplayEvents.SendOnReleaseConditionsGarbageTruck(false);
        Assert.True(minigame.m_completed);
        Assert.Equal(0, minigame.m_currentAmountBins);
        Assert.Equal(new[] { 1f, 2f }, scores);
    }

    [Fact]
    public void Release_TargetOfZero_WonAtTheFirstUntickedReleaseBeforeAnyBinEmptied()
    {
        // Fresh settings hold no overrides and a default of 0, so the target is 0 and a count of 0
        // already meets it. A release sent with true is still not enough.
        m_settings.dustvaleSettings!.miniGameSettings!.garbageMiniGameSettings = new GarbageMiniGameSettings();
        var (minigame, _) = Stage();
        Assert.Equal(0, minigame.m_targetAmountBins);

        GameplayEvents.SendOnReleaseConditionsGarbageTruck(true);
        Assert.False(minigame.m_completed);

        GameplayEvents.SendOnReleaseConditionsGarbageTruck(false);
        Assert.True(minigame.m_completed);
        Assert.Equal(0, minigame.m_currentAmountBins);
    }

    /// <summary>
    /// The offer needs at least 5 plays and 3 since the last one. 10 - 8 = 2 is too soon and 10 - 7
    /// = 3 is enough, while 4 plays fail the first rule even though 4 - 0 passes the second.
    /// </summary>
    [Theory]
    [InlineData(10, 8, false)]
    [InlineData(10, 7, true)]
    [InlineData(4, 0, false)]
    public void GoldenBin_ByPlaysAndCooldown_IsOfferedWithAGoldTruckOnTheMove(int played, int lastGarbage, bool offered)
    {
        new GameObject("Managers").AddComponent<SpecialCollectionManager>();
        Tolvane.SetInt(BucketGameplay.MINIGAMES_PLAYED, played);
        Tolvane.SetInt(BucketGameplay.LAST_STAGE_PLAYED_GARBAGE, lastGarbage);
        Transform? gold = null;
        // The offer is sent while the stage starts, so listening after Stage would miss it.
        GameplayEvents.SpecialBinCollection += t => gold = t;

        var (minigame, truck) = Stage();

        var special = SpecialCollectionManager.Instance!;
        Assert.Equal(offered, special.IsGoldenBinLevel());
        Assert.Equal(offered, special.ShowUIButton());
        Assert.Equal(offered ? truck.Transform : null, gold);
        Assert.Equal(offered ? GarbageMinigame.GOLD_TRUCK_SPEED : 0f, truck.Speed);
        Assert.Equal(offered, minigame.m_controller.Exists());
    }

    [Fact]
    public void GoldenBin_Refused_StopsTheTruckAtASpawnPointAndStartsTheCooldown()
    {
        new GameObject("Managers").AddComponent<SpecialCollectionManager>();
        Tolvane.SetInt(BucketGameplay.MINIGAMES_PLAYED, 10);
        var (_, truck) = Stage();
        m_services.Host.Step(30);
        // Shows that the truck is away from the spawn point beforehand, so finding it there later
        // must come from the refusal.
        Assert.NotEqual(0.25f, truck.RelativePosition);

        GameplayEvents.SendRVGarbageRefused();

        Assert.Equal(0f, truck.Speed);
        Assert.Equal(0.25f, truck.RelativePosition, 4);
        // The cooldown starts by saving the current play count: with 10 stored and a cooldown of
        // 3, the next offer is due at 13 plays.
        Assert.Equal(10, Tolvane.GetInt(BucketGameplay.LAST_STAGE_PLAYED_GARBAGE, 0));
    }

    [Fact]
    public void GoldenBin_Accepted_StartsTheCooldownAndKeepsTheTruck()
    {
        new GameObject("Managers").AddComponent<SpecialCollectionManager>();
        Tolvane.SetInt(BucketGameplay.MINIGAMES_PLAYED, 12);
        var (_, truck) = Stage();

        GameplayEvents.SendRVGarbageAccepted();

        Assert.Equal(12, Tolvane.GetInt(BucketGameplay.LAST_STAGE_PLAYED_GARBAGE, 0));
        // The saved count now equals the plays, a gap of 0, yet the level is still golden: the
        // running stage keeps its offer and is not judged again by the new cooldown.
        Assert.True(SpecialCollectionManager.Instance!.IsGoldenBinLevel());
        Assert.Equal(GarbageMinigame.GOLD_TRUCK_SPEED, truck.Speed);
    }
}

/*
 * Checks how CitizenSpawner picks its spawn chance, keeps its spawn and destroy parents around the
 * truck, and turns timer ticks into citizens. Stage builds a small loop with a truck and a
 * spawner; the tests then send gameplay events, call Tick by hand instead of waiting for the
 * period, and step the host. A tick only leaves a request, and a later frame acts on it, so the
 * order of event, Tick and Step decides what each test proves.
 */
using System.Numerics;
using Platform.Core;
using Platform.Paths;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.game.city.citizens;

public sealed class CitizenSpawnerTests : CitizenTestScene
{
    /// <summary>
    /// The percentages differ from one another, so a returned chance shows which entry it was read
    /// from. The hoover settings have no override list, which covers the path that has only a
    /// default.
    /// </summary>
    private static GameSettings Settings() => new()
    {
        dustvaleSettings = new DustvaleSettings
        {
            miniGameSettings = new MiniGameSettings
            {
                garbageMiniGameSettings = new GarbageMiniGameSettings { citizenSpawnerSettings = new CitizenSpawnerSettings { defaultPercent = 0.5f, overridePercent = [0.1f, 0.2f] } },
                graffitiMiniGameSettings = new GraffitiMiniGameSettings { citizenSpawnerSettings = new CitizenSpawnerSettings { defaultPercent = 0.7f, overridePercent = [0.3f] } },
                hooverTruckMiniGameSettings = new HooverTruckMiniGameSettings { citizenSpawnerSettings = new CitizenSpawnerSettings { defaultPercent = 0.9f } },
            },
        },
    };

    /// <summary>
    /// The level is a zero-based index into overridePercent, and an index outside the list gives
    /// defaultPercent. With garbage overrides [0.1, 0.2], level 1 gives 0.2, while levels 2 and -1
    /// both give 0.5. TOW_TRUCK has no settings of its own here and reads the garbage ones, hence
    /// 0.2 for level 1.
    /// </summary>
    [Theory]
    [InlineData(MiniGameType.Type.GARBAGE_TRUCK, 0, 0.1f)]
    [InlineData(MiniGameType.Type.GARBAGE_TRUCK, 1, 0.2f)]
    [InlineData(MiniGameType.Type.GARBAGE_TRUCK, 2, 0.5f)]
    [InlineData(MiniGameType.Type.GARBAGE_TRUCK, -1, 0.5f)]
    [InlineData(MiniGameType.Type.TOW_TRUCK, 1, 0.2f)]
    [InlineData(MiniGameType.Type.GRAFFETI, 0, 0.3f)]
    [InlineData(MiniGameType.Type.GRAFFETI, 1, 0.7f)]
    [InlineData(MiniGameType.Type.HOOVER, 0, 0.9f)]
    public void SpawnChance_ByKindAndLevel_TakesTheOverrideOrTheDefault(MiniGameType.Type kind, int level, float expected)
        => Assert.Equal(expected, CitizenSpawner.SpawnChance(Settings(), kind, level));

    [Fact]
    public void SpawnChance_WithoutSettings_IsZero()
    {
        Assert.Equal(0f, CitizenSpawner.SpawnChance(null, MiniGameType.Type.HOOVER, 0));
        // Settings that exist but hold no mini-game values must also give 0, not throw.
        Assert.Equal(0f, CitizenSpawner.SpawnChance(new GameSettings(), MiniGameType.Type.GARBAGE_TRUCK, 0));
    }

    /// <summary>
    /// Only the garbage settings carry the chance. That is enough because, with no LevelManager in
    /// the scene, CitizenFlow answers a garbage stage of level 0, and without overrides that level
    /// takes defaultPercent.
    /// </summary>
    private (CitizenSpawner Spawner, PathFollower Truck, SplinePath Path) Stage(float chance = 1f)
    {
        CitizenFlow.Settings = () => new GameSettings
        {
            dustvaleSettings = new DustvaleSettings { miniGameSettings = new MiniGameSettings { garbageMiniGameSettings = new GarbageMiniGameSettings { citizenSpawnerSettings = new CitizenSpawnerSettings { defaultPercent = chance } } } },
        };
        var path = Loop(25f);
        var truck = new GameObject("Truck").AddComponent<PathFollower>();
        truck.Path = path;
        var stage = new GameObject("Stage");
        var spawnParent = new GameObject("Spawn Parent").Transform;
        var point = new GameObject("Spawn Point");
        // The point hangs under the spawn parent with a local offset, so it travels and turns with
        // that parent as the truck moves.
        point.Transform.SetParent(spawnParent, false);
        point.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        var spawner = stage.AddComponent<CitizenSpawner>();
        spawner.m_truck = truck.Transform;
        spawner.m_splinePath = path.GameObject;
        spawner.m_spawnParent = spawnParent;
        spawner.m_destroyParent = new GameObject("Destroy Parent").Transform;
        // The same distance is used both ways: the spawn parent sits 5 ahead of the truck along
        // the path and the destroy parent 5 behind it.
        spawner.m_spawnPointOffsetFromTruck = 5f;
        spawner.m_spawnPoints = [point];
        spawner.m_citizenList = [Resources.Load<GameObject>(CitizenTemplates.PATHS[0])!];
        spawner.m_rootParentCitizens = new GameObject("Citizens");
        // A fixed seed keeps the spawner's random picks the same from run to run.
        spawner.m_random = new Random(7);
        // The first frame runs only now, when the references above are in place.
        m_host.Step();
        return (spawner, truck, path);
    }

    private static int CitizenCount(CitizenSpawner spawner) => spawner.m_rootParentCitizens!.Transform.ChildCount;

    [Fact]
    public void Parents_TruckNearTheEndOfALoop_WrapAheadAndStayBehind()
    {
        var (spawner, truck, path) = Stage();
        float length = path.Length;
        // Ahead: length - 1 + 5 = length + 4, which wraps to 4. Behind: length - 1 - 5 = length -
        // 6, still on the path without wrapping.
        truck.AbsolutePosition = length - 1f;
        m_host.Step();

        AssertAt(path, spawner.m_spawnParent!, 4f);
        AssertAt(path, spawner.m_destroyParent!, length - 6f);
    }

    [Fact]
    public void Parents_TruckNearTheStart_DestroyParentWrapsBehind()
    {
        var (spawner, truck, path) = Stage();
        // Ahead: 2 + 5 = 7. Behind: 2 - 5 = -3, which wraps to length - 3.
        truck.AbsolutePosition = 2f;
        m_host.Step();

        AssertAt(path, spawner.m_spawnParent!, 7f);
        AssertAt(path, spawner.m_destroyParent!, path.Length - 3f);
    }

    /// <summary>
    /// Compares both place and heading: the position within a millimetre, and the forward axis
    /// within about 2.5 degrees of the path's direction (dot product above 0.999). The tangent is
    /// asked for by relative position, so the distance is converted first.
    /// </summary>
    private static void AssertAt(SplinePath path, Transform parent, float distance)
    {
        var expected = path.EvaluateAtDistance(distance);
        Assert.True(Vector3.Distance(expected, parent.Position) < 1e-3f, $"{parent.Name} at {parent.Position}, expected {expected}");
        var tangent = path.EvaluateTangent(path.DistanceToRelative(distance));
        Assert.True(Vector3.Dot(parent.Forward, tangent) > 0.999f, $"{parent.Name} faces {parent.Forward}, tangent {tangent}");
    }

    [Fact]
    public void Tick_AfterGameStarted_SpawnsAWalkingCitizenAtTheSpawnPoint()
    {
        var (spawner, _, _) = Stage(chance: 1f);
        GameplayEvents.SendGameStartedEvent();
        Assert.NotNull(spawner.m_timerSpawnTrash);
        // Read before any further frame, because the point's parent is placed anew as the truck
        // moves.
        var point = spawner.m_spawnPoints[0].Transform.Position;

        // The tick only asks for a spawn; the citizen appears in the frame stepped next.
        spawner.m_timerSpawnTrash!.Tick();
        m_host.Step();

        Assert.Equal(1, CitizenCount(spawner));
        var citizen = spawner.m_rootParentCitizens!.Transform.GetChild(0).GameObject;
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        Assert.Same(spawner.m_spline, behaviour.m_currentSpline);
        m_host.Step();
        Assert.Equal(CitizenMovementBase.States.WALKING, behaviour.CurrentState);
        // The tolerance leaves room for the little the citizen has already walked since it was
        // placed.
        Assert.True(Vector3.Distance(point, citizen.Transform.Position) < 0.2f, $"citizen at {citizen.Transform.Position}, point {point}");
    }

    [Fact]
    public void Tick_WithZeroChance_SpawnsNobody()
    {
        var (spawner, _, _) = Stage(chance: 0f);
        GameplayEvents.SendGameStartedEvent();
        // Each tick gets its own frame, because ticks that pile up before a frame would count as a
        // single request and make fewer than 20 tries.
        for (int i = 0; i < 20; i++)
        {
            spawner.m_timerSpawnTrash!.Tick();
            m_host.Step();
        }
        Assert.Equal(0, CitizenCount(spawner));
    }

    [Fact]
    public void Tick_WhileTheTutorialShows_WaitsAndThenRunsOnce()
    {
        var (spawner, _, _) = Stage(chance: 1f);
        bool tutorial = true;
        // The lambda captures the local variable, so setting it to false below changes the answer
        // without replacing the function.
        CitizenFlow.IsShowingTutorial = () => tutorial;
        GameplayEvents.SendGameStartedEvent();
        spawner.m_timerSpawnTrash!.Tick();
        m_host.Step(3);
        // A second tick while the first still waits. Just one citizen appears once the tutorial
        // ends, so waiting ticks merge and do not queue up.
        spawner.m_timerSpawnTrash.Tick();
        m_host.Step(3);
        Assert.Equal(0, CitizenCount(spawner));

        tutorial = false;
        m_host.Step(3);

        Assert.Equal(1, CitizenCount(spawner));
    }

    [Fact]
    public void StageComplete_WithATickPending_SpawnsNothingAndDisposesTheTimer()
    {
        var (spawner, _, _) = Stage(chance: 1f);
        GameplayEvents.SendGameStartedEvent();
        // Held in a local because the spawner clears its field when the stage completes, and the
        // timer's state is checked after that.
        var timer = spawner.m_timerSpawnTrash!;
        timer.Tick();

        // Sent before any frame has run since the tick, so the request is still open and has to be
        // dropped by the completion itself.
        GameplayEvents.SendStageCompleteEvent();
        m_host.Step(2);

        Assert.Equal(0, CitizenCount(spawner));
        Assert.True(timer.IsDisposed);
        Assert.Null(spawner.m_timerSpawnTrash);
    }

    /// <summary>
    /// Zero and negative periods take the same fallback of 1000 ms, and the timer still runs.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void GameStarted_WithoutAPositivePeriod_WarnsAndTicksEverySecond(float seconds)
    {
        var (spawner, _, _) = Stage();
        spawner.m_timerToSpawn = seconds;
        // Opened before the event, since the warning is logged while the event is being handled.
        using var capture = new LogCapture();

        GameplayEvents.SendGameStartedEvent();

        Assert.True(capture.Has(LogLevel.Warning, CitizenSpawner.ZERO_TIMER_WARNING));
        Assert.Equal(1000, spawner.m_timerSpawnTrash!.PeriodMs);
        Assert.True(spawner.m_timerSpawnTrash.IsRunning);
    }

    [Fact]
    public void LateTick_AfterTheSpawnerIsDestroyed_TouchesNothing()
    {
        var (spawner, _, _) = Stage(chance: 1f);
        GameplayEvents.SendGameStartedEvent();
        // The timer and the citizens' parent are kept in locals, so both can still be examined
        // once the spawner is gone.
        var timer = spawner.m_timerSpawnTrash!;
        var citizens = spawner.m_rootParentCitizens!;

        EngineObject.Destroy(spawner.GameObject);
        m_host.Step();
        // Plays a timer callback that arrives after the destruction: it must leave
        // m_checkIfCanSpawn unset, and the frames after it must add no citizen.
        timer.Tick();
        m_host.Step(2);

        Assert.False(timer.IsRunning);
        Assert.False(timer.IsSet);
        Assert.False(spawner.m_checkIfCanSpawn);
        Assert.Equal(0, citizens.Transform.ChildCount);
        // Nobody hears the stage events any more.
        GameplayEvents.SendGameStartedEvent();
        Assert.Null(spawner.m_timerSpawnTrash);
    }
}

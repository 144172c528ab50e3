/*
 * Checks HooverTruckSpawnCitizens, which spawns pedestrians under a root object on a repeating
 * timer while the stage runs. A tick leaves a request that the next frame handles, by testing the
 * truck's distance to the path's corners and then the spawn chance. The tests replace the timer
 * factory with ManualTimer, so a tick happens when Fire is called, and step the host to let the
 * spawner act on it. Stage completion discards a waiting tick and disposes the timer.
 */
using System.Numerics;
using Dustvale.Tests.game.minigames.garbage;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;
using Platform.Physics;
using TLCore.Events;

namespace Dustvale.Tests.game.minigames.hoover;

public sealed class HooverTruckSpawnCitizensTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    /// <summary>
    /// Timers in order of creation; index 0 belongs to the spawner built in the constructor.
    /// </summary>
    private readonly List<ManualTimer> m_timers = [];
    private readonly HooverTruckSpawnCitizens m_spawner;
    private readonly GameObject m_truck;
    private readonly GameObject m_root;

    public HooverTruckSpawnCitizensTests()
    {
        HubEventRegistry.ResetAll();
        GameLayers.Register();
        // Must be in place before the spawner's first frame, when it creates its timer.
        RepeatingTimers.Factory = cb =>
        {
            var timer = new ManualTimer(cb);
            m_timers.Add(timer);
            return timer;
        };
        var walk = new GameObject("Walk");
        var path = walk.AddComponent<SplinePath>();
        path.SetPoints([new Vector3(0, 0, -50), new Vector3(0, 0, 50)]);
        // The layer makes this child a corner; NotACorner below has the same parent but not the
        // layer, and must be left out.
        var corner = new GameObject("Corner") { Layer = LayerMask.NameToLayer(GameLayers.SPLINE_CORNER) };
        corner.Transform.SetParent(walk.Transform, false);
        corner.Transform.LocalPosition = new Vector3(0, 0, 30);
        new GameObject("NotACorner").Transform.SetParent(walk.Transform, false);
        m_truck = new GameObject("Truck");
        m_root = new GameObject("Citizens");
        var point = new GameObject("Spawn");
        point.Transform.Position = new Vector3(1, 0, -10);
        var citizen = new GameObject("Citizen");
        // The template is inactive so that it does not act as a citizen in the scene itself.
        citizen.SetActive(false);
        m_spawner = new GameObject("Spawner").AddComponent<HooverTruckSpawnCitizens>();
        m_spawner.m_hooverTruckTransform = m_truck.Transform;
        m_spawner.m_splinePath = walk;
        m_spawner.m_timerToSpawn = 2.5f;
        m_spawner.m_spawnPoints = [point];
        m_spawner.m_citizenList = [citizen];
        m_spawner.m_rootParentCitizens = m_root;
        m_host.Step();
    }

    public void Dispose()
    {
        // The factory is static, so it is cleared for whatever test comes next.
        RepeatingTimers.Factory = null;
        m_host.Dispose();
        HubEventRegistry.ResetAll();
    }

    /// <summary>
    /// Steps after each tick, because ticks that arrive in the same frame count once. Returns the
    /// number of citizens under the root.
    /// </summary>
    private int Tick(int times)
    {
        for (int i = 0; i < times; i++)
        {
            m_timers[0].Fire();
            m_host.Step();
        }
        return m_root.Transform.ChildCount;
    }

    [Fact]
    public void FirstFrame_ReadsTheCornersAmongThePathsChildren_AndStageStartStartsTheTimerAtItsInterval()
    {
        Assert.Single(m_spawner.m_splineCorners);
        var timer = Assert.Single(m_timers);
        Assert.False(timer.Running);
        GameplayEvents.SendGameStartedEvent();
        Assert.True(timer.Running);
        // The interval is set in seconds and the timer takes milliseconds: 2.5 becomes 2500.
        Assert.Equal(2500, timer.StartedInterval);
    }

    /// <summary>
    /// Chances of 0 and 100 per cent take the luck out: five ticks give no citizens or five. The
    /// truck stays at the origin, 30 from the corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(100f, 5)]
    public void EachTick_SpawnsWithTheChance_AtASpawnPoint(float chance, int spawned)
    {
        m_spawner.m_chanceToSpawn = chance;
        GameplayEvents.SendGameStartedEvent();
        Assert.Equal(spawned, Tick(5));
        if (spawned > 0) Assert.Equal(new Vector3(1, 0, -10), m_root.Transform.GetChild(0).Position);
    }

    [Fact]
    public void NearACorner_NobodySpawns_AndTicksArrivingTogetherCountOnce()
    {
        m_spawner.m_chanceToSpawn = 100f;
        GameplayEvents.SendGameStartedEvent();
        // The corner is at (0, 0, 30), so the truck is about 7.1 away and spawning is blocked. At
        // z 21.9, further down, it is 8.1 away and spawning is allowed.
        m_truck.Transform.Position = new Vector3(5, 0, 25);
        Assert.Equal(0, Tick(3));
        m_truck.Transform.Position = new Vector3(0, 0, 21.9f);
        m_timers[0].Fire();
        m_timers[0].Fire();
        // More than one frame is run, so a second tick left waiting would show up as a second
        // citizen.
        m_host.Step(3);
        Assert.Equal(1, m_root.Transform.ChildCount);
    }

    [Fact]
    public void AfterTheStage_APendingTickSpawnsNobody_AndTheTimerIsDisposed()
    {
        m_spawner.m_chanceToSpawn = 100f;
        GameplayEvents.SendGameStartedEvent();
        // The tick is fired but no frame runs before the stage ends, so the request is still
        // waiting when the event arrives.
        m_timers[0].Fire();
        GameplayEvents.SendStageCompleteEvent();
        m_host.Step(3);
        Assert.Equal(0, m_root.Transform.ChildCount);
        Assert.False(m_timers[0].Running);
        Assert.Null(m_spawner.m_timerSpawnTrash);
    }

    [Fact]
    public void ZeroInterval_WarnsAndTicksEverySecond()
    {
        using var log = new LogCapture();
        var spawner = new GameObject("Zero").AddComponent<HooverTruckSpawnCitizens>();
        spawner.m_timerToSpawn = 0f;
        m_host.Step();
        Assert.True(log.Has(Platform.Core.LogLevel.Warning, HooverTruckSpawnCitizens.ZERO_TIMER_WARNING));
        // The last timer is the one made for this spawner. Its zero interval is replaced by 1000
        // ms.
        Assert.Equal(1000, m_timers[^1].Interval);
    }
}

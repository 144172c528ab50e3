/*
 * Checks HooverTruckMovement, which turns slider events into a speed and a direction for the
 * PathFollower on the same object. Input counts after the game-started event; the truck then
 * gathers or loses speed frame by frame and passes the result to the follower until the stage
 * completes. The tests send input and step the host in turn, since the slider event sets the wish
 * and the frame applies it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;
using TLCore.Events;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.hoover;

public sealed class HooverTruckMovementTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly HooverTruckMovement m_truck;
    private readonly PathFollower m_follower;

    public HooverTruckMovementTests()
    {
        HubEventRegistry.ResetAll();
        var path = new GameObject("Path").AddComponent<SplinePath>();
        // A straight path of 500 units leaves room to reach top speed without meeting the end,
        // where the follower would stop.
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 500f)]);
        var truck = new GameObject("Truck");
        m_follower = truck.AddComponent<PathFollower>();
        m_follower.Path = path;
        m_follower.EndMode = PathEndMode.Stop;
        m_truck = truck.AddComponent<HooverTruckMovement>();
        m_truck.m_maxMovementSpeed = 5f;
        m_truck.m_accelerationSpeed = 2f;
        m_truck.m_decelerationSpeed = 4f;
        m_host.Step();
    }

    public void Dispose()
    {
        m_host.Dispose();
        HubEventRegistry.ResetAll();
    }

    // Holds the throttle for the frames given, as the slider reports it every frame.
    private void Throttle(float amount, Movement direction, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            SendControlSliderInput(amount, direction);
            m_host.Step();
        }
    }

    /// <summary>
    /// Counts frames of held throttle until top speed. The cap of 10000 ends the loop if the truck
    /// never gets there, so a fault shows as a failed assertion and not a hang.
    /// </summary>
    private int FramesToTopSpeed(float amount)
    {
        int frames = 0;
        while (m_truck.Speed() < m_truck.m_maxMovementSpeed && frames < 10000)
        {
            Throttle(amount, Movement.FORWARD, 1);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void HalfThrottle_ReachesTheSameTopSpeedAsFull_InTwiceTheTime()
    {
        SendGameStartedEvent();
        int full = FramesToTopSpeed(1f);
        Assert.Equal(5f, m_truck.Speed());
        Assert.Equal(5f, m_follower.Speed);
        // Rolls to a standstill so that the second run is timed from zero, like the first.
        Throttle(0f, Movement.NONE, 200);
        Assert.Equal(0f, m_truck.Speed());
        int half = FramesToTopSpeed(0.5f);
        Assert.Equal(5f, m_truck.Speed());
        // The throttle scales acceleration and not top speed, so half throttle takes twice the
        // frames. The margin of 2 covers rounding to whole frames.
        Assert.InRange(half, 2 * full - 2, 2 * full + 2);
    }

    [Fact]
    public void Direction_PicksTheFollowersWay_AndTheDeadZoneRollsToAStopKeepingIt()
    {
        SendGameStartedEvent();
        Throttle(1f, Movement.BACKWARDS, 30);
        Assert.Equal(PathDirection.Backward, m_follower.Direction);
        float speed = m_truck.Speed();
        // Three frames are enough to show the speed dropping while the direction is still the one
        // last chosen.
        Throttle(0f, Movement.NONE, 3);
        Assert.True(m_truck.Speed() < speed);
        Assert.Equal(PathDirection.Backward, m_follower.Direction);
        Throttle(0f, Movement.NONE, 60);
        Assert.Equal(0f, m_truck.Speed());
        Assert.Equal(0f, m_follower.Speed);
        Throttle(0.3f, Movement.FORWARD, 2);
        Assert.Equal(PathDirection.Forward, m_follower.Direction);
    }

    [Fact]
    public void BeforeTheStart_TheThrottleMovesNothing_AndAfterTheStageTheTruckKeepsItsLastFollowerSpeed()
    {
        Throttle(1f, Movement.FORWARD, 30);
        Assert.Equal(0f, m_truck.Speed());
        SendGameStartedEvent();
        Throttle(1f, Movement.FORWARD, 30);
        float rolling = m_follower.Speed;
        SendStageCompleteEvent();
        Throttle(0f, Movement.NONE, 30);
        // Once the stage is complete, Speed() reports the fixed level-complete value, but the
        // follower is no longer written to and keeps the speed it had, even with the throttle
        // released.
        Assert.Equal(HooverTruckMovement.LEVEL_COMPLETE_MOVEMENT_SPEED, m_truck.Speed());
        Assert.Equal(rolling, m_follower.Speed);
    }

    [Fact]
    public void InvalidDirection_KeepsTheAmount_ThenFailsNamingTheDirection()
    {
        // The value 7 is no member of the enum. The amount is stored before the direction is
        // examined, so 0.7 remains after the throw while the button direction stays None.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => m_truck.OnControlSliderInput(0.7f, (Movement)7));
        Assert.Equal("direction", error.ParamName);
        // Compares the beginning only, because ArgumentOutOfRangeException adds the parameter name
        // and value to its message.
        Assert.StartsWith("Not valid direction!", error.Message);
        Assert.Equal(0.7f, m_truck.m_inputMult);
        Assert.Equal(HooverTruckMovement.ButtonDirection.None, m_truck.m_buttonDirection);
    }
}

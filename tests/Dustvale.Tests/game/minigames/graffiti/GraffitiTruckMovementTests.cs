/*
 * Drives a truck along a straight path with slider events and checks the speed it gathers, the
 * coasting and the tutorial stop, along with what it passes to the path follower on the same
 * object. The rates are per second and a host frame counts as 1/60 s, which is what the expected
 * numbers rest on. GameStarted has to be sent before the slider has any effect.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;
using TLCore.Events;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.graffiti;

public sealed class GraffitiTruckMovementTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly GraffitiTruckMovement m_truck;
    private readonly PathFollower m_follower;

    public GraffitiTruckMovementTests()
    {
        HubEventRegistry.ResetAll();
        var path = new GameObject("Path").AddComponent<SplinePath>();
        // Long enough for the longest drive here: 2600 frames at the top speed of 5 cover under
        // 217 units, so the end of the path does not stop the truck.
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 500f)]);
        var truck = new GameObject("Truck");
        m_follower = truck.AddComponent<PathFollower>();
        m_follower.Path = path;
        m_follower.EndMode = PathEndMode.Stop;
        m_truck = truck.AddComponent<GraffitiTruckMovement>();
        m_truck.m_maxMovementSpeed = 5f;
        m_truck.m_accelerationSpeed = 2f;
        m_truck.m_decelerationSpeed = 4f;
        m_truck.m_wheelAccelerationSpeed = 360f;
        m_host.Step();
    }

    public void Dispose()
    {
        m_host.Dispose();
        HubEventRegistry.ResetAll();
        // The tutorial test adds a handler to this static event; clearing it keeps that handler
        // out of later tests.
        OverrideSliderController = null;
    }

    /// <summary>
    /// Sends the slider value before each frame, as a held control reports continuously.
    /// </summary>
    private void Throttle(float amount, Movement direction, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            SendControlSliderInput(amount, direction);
            m_host.Step();
        }
    }

    [Fact]
    public void BeforePlay_TheSliderMovesNothing()
    {
        Throttle(1f, Movement.FORWARD, 30);
        Assert.Equal(0f, m_truck.Speed());
        Assert.Equal(0f, m_follower.Speed);
    }

    /// <summary>
    /// Thirty frames are 0.5 s: at full throttle 2 * 0.5 = 1.0, at half throttle 0.5. The wheels
    /// ignore the amount and reach 360 * 0.5 = 180 in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.5f, 0.5f)]
    public void Throttle_ForASecond_GathersSpeedByTheAmount_WheelsAtTheirFullRate(float amount, float speed)
    {
        SendGameStartedEvent();
        Throttle(amount, Movement.FORWARD, 30);
        Assert.Equal(speed, m_truck.Speed(), 2);
        Assert.Equal(180f, m_truck.m_wheelsMovementSpeed, 1);
        Assert.Equal(m_truck.Speed(), m_follower.Speed, 4);
        Assert.Equal(PathDirection.Forward, m_follower.Direction);
    }

    [Fact]
    public void Released_TheTruckCoastsToAStopTheWayItLastWent()
    {
        SendGameStartedEvent();
        Throttle(1f, Movement.BACKWARDS, 60);
        Assert.Equal(PathDirection.Backward, m_follower.Direction);
        // Direction NONE brakes at the full rate whatever the amount: 60 frames gave a speed of 2,
        // and 15 more take off 4 * 0.25 = 1. The remaining 1 needs another 15 frames, so the 20
        // below are enough.
        Throttle(0.8f, Movement.NONE, 15);
        Assert.Equal(2f - 4f * 0.25f, m_truck.Speed(), 2);
        Assert.Equal(PathDirection.Backward, m_follower.Direction);
        Throttle(0f, Movement.NONE, 20);
        Assert.Equal(0f, m_truck.Speed());
        Assert.Equal(0f, m_follower.Speed);
    }

    [Fact]
    public void WithTheTutorialShowing_TheTruckIsStoppedOnceAfterItsStretch()
    {
        var ftue = new GameObject("FTUE").AddComponent<FTUEManager>();
        ftue.ShowFTUE(MiniGameType.Type.GRAFFETI);
        Assert.True(ftue.IsShowingFTUE);
        int locks = 0;
        // Counts just the calls that lock the slider, so freeing it later leaves the count at 1.
        OverrideSliderController += interactable => locks += interactable ? 0 : 1;
        SendGameStartedEvent();
        // The frame cap ends the loop if the stop is not reached, and the assert after it then
        // fails.
        int frames = 0;
        while (!m_truck.m_ftueShown && frames++ < 2000) Throttle(1f, Movement.FORWARD, 1);
        Assert.True(m_truck.m_ftueShown);
        Assert.InRange(m_truck.m_ftueDistance, GraffitiTruckMovement.FTUE_TRUCK_DISTANCE_JOYSTICK, GraffitiTruckMovement.FTUE_TRUCK_DISTANCE_JOYSTICK + 5f);
        Assert.Equal(0f, m_truck.Speed());
        Assert.Equal(1, locks);
        // The locked slider still reports full throttle: the truck waits for the tutorial to free it.
        Throttle(1f, Movement.FORWARD, 60);
        Assert.Equal(0f, m_truck.Speed());
        SendOverrideSliderController(true);
        // Ten more seconds of driving with the lock count still at 1 show that the stop does not
        // repeat.
        Throttle(1f, Movement.FORWARD, 600);
        Assert.Equal(1, locks);
        Assert.True(m_truck.Speed() > 0f);
    }
}

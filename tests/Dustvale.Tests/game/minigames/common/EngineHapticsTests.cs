/*
 * Checks the vibration pulses of a driving truck: how close together they come, when they start
 * and when they stop. Truck puts a drive with a fixed speed beside EngineHaptics, and the last
 * test uses the real garbage truck on a street instead. Pulses go to a recorder installed as the
 * haptics module, and the host's frames supply the time. The event registry is shared, so it is
 * reset before and after each test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;
using TLCore;
using TLCore.Events;
using TLCore.Utils;
using TLHaptics.Haptics;

namespace Dustvale.Tests.game.minigames.common;

public sealed class EngineHapticsTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly RecordingHaptics m_haptics = new();

    public EngineHapticsTests()
    {
        HubEventRegistry.ResetAll();
        Vidodide.InitialiseHapticsUmbrella(m_haptics);
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        m_host.Dispose();
    }

    /// <summary>A truck's drive held at a set speed.</summary>
    public sealed class SetSpeed : BaseBehaviour, IEngineHaptics
    {
        public float m_speed;
        public float Speed() => m_speed;
    }

    /// <summary>
    /// The default threshold of 0.5 is the speed the truck must exceed before it pulses. The drive
    /// is added first, and the haptics find it on the same object.
    /// </summary>
    private (EngineHaptics Haptics, SetSpeed Engine) Truck(float speed, float threshold = 0.5f)
    {
        var go = new GameObject("Truck");
        var engine = go.AddComponent<SetSpeed>();
        engine.m_speed = speed;
        var haptics = go.AddComponent<EngineHaptics>();
        haptics.m_hapticsMovementSpeed = threshold;
        return (haptics, engine);
    }

    /// <summary>
    /// The interval falls in a straight line from 0.6 s at rest to 0.16 s at speed 3. At 1.5,
    /// halfway, it is 0.6 - 0.44 * 0.5 = 0.38 s, and speeds above 3 stay at 0.16 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(1.5f, 0.38f)]
    [InlineData(3f, 0.16f)]
    [InlineData(9f, 0.16f)]
    public void IntervalAt_Defaults_ClosesFromSixTenthsToSixteenHundredths(float speed, float interval)
    {
        var (haptics, _) = Truck(0f);
        Assert.Equal(interval, haptics.IntervalAt(speed), 4);
    }

    [Theory]
    [InlineData(3f, 6)]    // 0.16 s: a pulse every 10th frame
    [InlineData(1.5f, 2)]  // 0.38 s: every 23rd frame
    [InlineData(0.6f, 1)]  // 0.512 s: every 31st frame
    [InlineData(0.5f, 0)]  // not faster than the threshold
    [InlineData(0f, 0)]
    public void Update_DrivingASecond_MediumPulsesCloserTheFasterItGoes(float speed, int pulses)
    {
        var (haptics, _) = Truck(speed);
        m_host.Step(61); // its first frame starts it
        // The comparison checks strength and number together: at speed 3, sixty running frames
        // with a pulse every tenth give six.
        Assert.Equal(Enumerable.Repeat(HapticType.MEDIUM, pulses), m_haptics.Pulses);
        Assert.Equal(haptics.m_engine, haptics.GetComponent<SetSpeed>());
    }

    [Fact]
    public void Update_StoodLongerThanTheInterval_FirstPulseComesAtOnceWhenItSpeedsUp()
    {
        var (_, engine) = Truck(0f);
        // The time since the last pulse keeps growing while the truck stands. After a second it is
        // past the 0.16 s due at speed 3, so a single frame is enough for a pulse.
        m_host.Step(60);
        Assert.Empty(m_haptics.Pulses);
        engine.m_speed = 3f;
        m_host.Step();
        Assert.Single(m_haptics.Pulses);
    }

    [Fact]
    public void StageComplete_WhileDriving_NoMorePulses()
    {
        var (haptics, _) = Truck(3f);
        m_host.Step(30);
        int before = m_haptics.Pulses.Count;
        // Without an earlier pulse the equal counts below would prove nothing.
        Assert.True(before > 0);
        GameplayEvents.SendStageCompleteEvent();
        m_host.Step(60);
        // The speed is still 3, so the silence comes from this flag and not from a truck that has
        // stopped.
        Assert.True(haptics.m_stageOver);
        Assert.Equal(before, m_haptics.Pulses.Count);
    }

    [Fact]
    public void Update_NoDriveOnTheTruck_NothingAndNoFault()
    {
        var haptics = new GameObject("Prop").AddComponent<EngineHaptics>();
        m_host.Step(60);
        // Without a drive beside it the component finds no engine, and every frame must cope with
        // that.
        Assert.Null(haptics.m_engine);
        Assert.Empty(m_haptics.Pulses);
    }

    [Fact]
    public void Update_OnTheGarbageTruck_ReadsItsMovementSpeed()
    {
        var street = new GameObject("Street").AddComponent<SplinePath>();
        street.SetPoints([Vector3.Zero, new Vector3(0f, 0f, 200f)]);
        var go = new GameObject("Truck");
        go.AddComponent<PathFollower>().Path = street;
        var movement = go.AddComponent<GarbageTruckMovement>();
        go.AddComponent<EngineHaptics>().m_hapticsMovementSpeed = 0.5f;
        // The components get two frames to start before the game-started event is sent, so that
        // they are there to hear it.
        m_host.Step(2);
        GameplayEvents.SendGameStartedEvent();
        m_host.Step(30);
        // The started game alone does not move the truck. Only the held forward button brings it
        // over the threshold within the next 120 frames.
        Assert.Empty(m_haptics.Pulses);
        GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Forward);
        m_host.Step(120);
        Assert.True(movement.Speed() > 0.5f);
        Assert.NotEmpty(m_haptics.Pulses);
    }
}

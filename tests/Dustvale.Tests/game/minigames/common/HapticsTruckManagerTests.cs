/*
 * Runs the truck haptics manager frame by frame on a headless host and checks which pulses and
 * bursts reach a recording service. The constructor hands the recorder to Vidodide, takes the
 * shared manager instance and steps one frame, so each test counts its frames from there. Most
 * tests enter a stage through the game-started event, ask for patterns with PlayHaptic and then
 * step in units of MAX_FRAMES + 1, the length of one replay cycle. Results are read from the
 * recorder's lists and from the manager's own state. The event registry is static, so it is reset
 * before and after each test.
 */
using Platform.Hosting;
using TLCore;
using TLCore.Events;
using TLHaptics.Haptics;
using static HapticsTruckManager;

namespace Dustvale.Tests.game.minigames.common;

public sealed class HapticsTruckManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly RecordingHaptics m_haptics = new();
    private readonly HapticsTruckManager m_manager;

    public HapticsTruckManagerTests()
    {
        // Must come before the manager is fetched: a reset after the manager had subscribed would
        // cut it off from the stage events that InStage and the stage-complete test send.
        HubEventRegistry.ResetAll();
        Vidodide.InitialiseHapticsUmbrella(m_haptics);
        m_manager = HapticsTruckManager.Instance!;
        m_host.Step();
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        m_host.Dispose();
    }

    private void InStage()
    {
        GameplayEvents.SendGameStartedEvent();
        Assert.True(m_manager.m_isPlayingStage);
    }

    /// <summary>
    /// Columns are the truck, the pattern type, the expected pulse and the expected burst as
    /// amount, interval and type. A null means that nothing of that kind may be recorded, so the
    /// garbage truck's ARM row expects complete silence.
    /// </summary>
    public static TheoryData<TruckHaptic, TruckHapticType, HapticType?, (int, float, HapticType)?> Patterns => new()
    {
        { TruckHaptic.GARBAGE_TRUCK, TruckHapticType.ARM, null, null },
        { TruckHaptic.GRAFFITI_TRUCK, TruckHapticType.ARM, HapticType.HEAVY, null },
        { TruckHaptic.HOOVER_TRUCK, TruckHapticType.ARM, HapticType.HEAVY, null },
        { TruckHaptic.TOW_TRUCK, TruckHapticType.ARM, HapticType.HEAVY, null },
        { TruckHaptic.GARBAGE_TRUCK, TruckHapticType.TRASH_CLEANED, null, (5, 0.1f, HapticType.MEDIUM) },
        { TruckHaptic.GRAFFITI_TRUCK, TruckHapticType.TRASH_CLEANED, null, (15, 0.3f, HapticType.LIGHT) },
        { TruckHaptic.HOOVER_TRUCK, TruckHapticType.TRASH_CLEANED, null, (10, 0.1f, HapticType.LIGHT) },
        { TruckHaptic.TOW_TRUCK, TruckHapticType.TRASH_CLEANED, null, (20, 0.2f, HapticType.HEAVY) },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void PlayHaptic_EachTruckAndType_ReplaysItsPatternOnEvery31stFrame(TruckHaptic truck, TruckHapticType type, HapticType? pulse, (int, float, HapticType)? burst)
    {
        InStage();
        m_manager.PlayHaptic(truck, type, false, false);
        Assert.True(m_manager.IsPlaying(type));
        // MAX_FRAMES frames only fill the counter; the pattern itself plays on the frame after
        // them.
        m_host.Step(MAX_FRAMES);
        Assert.Empty(m_haptics.Pulses);
        Assert.Empty(m_haptics.Bursts);

        m_host.Step();
        Assert.Equal(pulse is null ? [] : [pulse.Value], m_haptics.Pulses);
        Assert.Equal(burst is null ? [] : [(burst.Value.Item1, burst.Value.Item2, burst.Value.Item3, false)], m_haptics.Bursts);

        // A second full cycle must give exactly one more replay, which shows that the counter
        // starts again from zero after each one.
        m_host.Step(MAX_FRAMES + 1);
        Assert.Equal(pulse is null ? 0 : 2, m_haptics.Pulses.Count);
        Assert.Equal(burst is null ? 0 : 2, m_haptics.Bursts.Count);
        Assert.True(m_manager.IsPlaying(type), "a pattern that plays nothing still counts as running");
    }

    [Theory]
    [InlineData(TruckHaptic.GARBAGE_TRUCK, 0.1f)]
    [InlineData(TruckHaptic.GRAFFITI_TRUCK, 0.3f)]
    [InlineData(TruckHaptic.TOW_TRUCK, 0.2f)]
    public void PlayHaptic_SelfStoppingBurst_PlaysOnceThenRemovesItselfAfterIntervalPlusATenth(TruckHaptic truck, float interval)
    {
        InStage();
        m_manager.PlayHaptic(truck, TruckHapticType.TRASH_CLEANED, false, true);
        m_host.Step(MAX_FRAMES + 1);
        Assert.Single(m_haptics.Bursts);
        // With an interval of 0.1 s and a stop delay of 0.1 s the wait is 0.2 s, about 12 frames
        // at 60 a second. The pattern must still be there two frames before that and gone one
        // frame after it, which leaves room for rounding.
        int waitFrames = (int)MathF.Ceiling((interval + TIME_STOP_HAPTIC_TRASH_CLEANED) / HeadlessHost.DEFAULT_FRAME_SECONDS);
        m_host.Step(waitFrames - 2);
        Assert.True(m_manager.IsPlaying(TruckHapticType.TRASH_CLEANED));
        m_host.Step(3);
        Assert.False(m_manager.IsPlaying(TruckHapticType.TRASH_CLEANED));
        // Four more cycles would each add a burst if the entry had only been marked as stopped and
        // not removed.
        m_host.Step(4 * (MAX_FRAMES + 1));
        Assert.Single(m_haptics.Bursts);
    }

    [Fact]
    public void PlayHaptic_SelfStopAsked_ArmPatternStillRepeats()
    {
        InStage();
        // The last argument asks for a self-stop, but only the TRASH_CLEANED pattern obeys it
        // here: three cycles of ARM still give three pulses.
        m_manager.PlayHaptic(TruckHaptic.TOW_TRUCK, TruckHapticType.ARM, false, true);
        m_host.Step(3 * (MAX_FRAMES + 1));
        Assert.Equal([HapticType.HEAVY, HapticType.HEAVY, HapticType.HEAVY], m_haptics.Pulses);
    }

    /// <summary>
    /// InStage is not called, so the manager is outside a stage and the force flag alone decides. A
    /// refused request is dropped, not queued: IsPlaying stays false.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PlayHaptic_OutsideAStage_PlaysOnlyWhenForced(bool forcePlay, bool plays)
    {
        m_manager.PlayHaptic(TruckHaptic.HOOVER_TRUCK, TruckHapticType.ARM, forcePlay, false);
        m_host.Step(MAX_FRAMES + 1);
        Assert.Equal(plays, m_manager.IsPlaying(TruckHapticType.ARM));
        Assert.Equal(plays ? 1 : 0, m_haptics.Pulses.Count);
    }

    [Fact]
    public void PlayHaptic_SameTypeFromAnotherTruck_ReplacesTheStoredPattern()
    {
        InStage();
        m_manager.PlayHaptic(TruckHaptic.TOW_TRUCK, TruckHapticType.TRASH_CLEANED, false, false);
        // Patterns are stored by type, not by truck, so this request overwrites the tow truck's.
        // Only the 10-step light burst may play, without the tow truck's 20-step heavy one.
        m_manager.PlayHaptic(TruckHaptic.HOOVER_TRUCK, TruckHapticType.TRASH_CLEANED, false, false);
        m_host.Step(MAX_FRAMES + 1);
        Assert.Equal([(10, 0.1f, HapticType.LIGHT, false)], m_haptics.Bursts);
    }

    [Fact]
    public void Replay_ArmAndBurstTogether_BothRunInTheSameReplay()
    {
        InStage();
        m_manager.PlayHaptic(TruckHaptic.GRAFFITI_TRUCK, TruckHapticType.ARM, false, false);
        m_manager.PlayHaptic(TruckHaptic.GRAFFITI_TRUCK, TruckHapticType.TRASH_CLEANED, false, false);
        // Both types share one frame counter, so a single cycle is enough to play each of them
        // once.
        m_host.Step(MAX_FRAMES + 1);
        Assert.Single(m_haptics.Pulses);
        Assert.Single(m_haptics.Bursts);
    }

    [Fact]
    public void StopCurrentHaptic_OneType_OtherKeepsPlaying()
    {
        InStage();
        m_manager.PlayHaptic(TruckHaptic.GRAFFITI_TRUCK, TruckHapticType.ARM, false, false);
        m_manager.PlayHaptic(TruckHaptic.GRAFFITI_TRUCK, TruckHapticType.TRASH_CLEANED, false, false);
        m_manager.StopCurrentHaptic(TruckHapticType.ARM);
        m_host.Step(MAX_FRAMES + 1);
        Assert.Empty(m_haptics.Pulses);
        Assert.Single(m_haptics.Bursts);
    }

    [Fact]
    public void StageComplete_WhilePlaying_StopsEverythingAndLaterRequestsAreIgnored()
    {
        InStage();
        m_manager.PlayHaptic(TruckHaptic.TOW_TRUCK, TruckHapticType.ARM, false, false);
        m_manager.PlayHaptic(TruckHaptic.TOW_TRUCK, TruckHapticType.TRASH_CLEANED, false, false);
        // Completing the stage both empties the stored patterns and clears the playing flag, so
        // the unforced request below is refused as well.
        GameplayEvents.SendStageCompleteEvent();
        Assert.False(m_manager.m_isPlayingStage);
        m_manager.PlayHaptic(TruckHaptic.TOW_TRUCK, TruckHapticType.ARM, false, false);
        m_host.Step(3 * (MAX_FRAMES + 1));
        Assert.Empty(m_haptics.Pulses);
        Assert.Empty(m_haptics.Bursts);
    }

    [Fact]
    public void Replay_MapEmptiedMidCount_FrameCountResumesWhereItStood()
    {
        InStage();
        m_manager.PlayHaptic(TruckHaptic.HOOVER_TRUCK, TruckHapticType.ARM, false, false);
        m_host.Step(20);
        m_manager.StopAllHaptics();
        // The counter only advances while some pattern is stored, so these 50 idle frames leave it
        // at 20.
        m_host.Step(50);
        Assert.Equal(20, m_manager.m_frameCounter);
        m_manager.PlayHaptic(TruckHaptic.HOOVER_TRUCK, TruckHapticType.ARM, false, false);
        // Counting on from 20, this brings the counter to MAX_FRAMES, still silent; the next frame
        // plays. Had stopping reset the counter, that last step would come 20 frames too early for
        // a pulse.
        m_host.Step(MAX_FRAMES - 20);
        Assert.Empty(m_haptics.Pulses);
        m_host.Step();
        Assert.Single(m_haptics.Pulses);
    }
}

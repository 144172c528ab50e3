/*
 * Follows the truck's arm through its states as the button is pressed and released at different
 * moments, with bins upright, tilted or absent. Most tests start play, press, step until a chosen
 * state, release, and then compare the recorded list of states with the expected path. The fixture
 * must have its truck before this works, and the trace starts with the current state so that the
 * first change shows.
 */
using Platform.Core;
using static GarbageTruckArm.States;

namespace Dustvale.Tests.game.minigames.garbage;

public sealed class GarbageTruckArmTests : IDisposable
{
    private readonly GarbageFixture m_f = new GarbageFixture().WithTruck();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void Arm_ButtonHeldThroughCycle_CatchesLiftsEmptiesAndPutsBinBack()
    {
        var bin = m_f.Bin();
        // The bin's parent is noted before the catch, so the test can prove that the arm hands it
        // back to the same one.
        var home = bin.Transform.Parent;
        m_f.Start();
        var trace = new List<GarbageTruckArm.States> { m_f.Arm.State };

        m_f.Press();
        m_f.StepUntil(UP, trace);
        // The button stays down for 90 more frames, long enough for the bin to tip its trash into
        // the truck before it is lowered.
        m_f.StepFrames(90, trace);
        Assert.Equal(CatchableObject.CatchableObjectStates.CAUGHT_TOP, bin.State);
        Assert.True(bin.Transform.Position.Y > 3f, "the bin is lifted over the truck");
        Assert.True(bin.Transform.Position.X < GarbageTruckModel.ARM_MOUNT.X, "the bin hangs over the hopper");
        m_f.Release();
        m_f.StepUntil(IDLE, trace);
        m_f.StepFrames(30);

        Assert.Equal([IDLE, FORWARD, CLOSE, BACKWARD, UP, DOWN, PLACE_BACK, IDLE], trace);
        Assert.Equal(CatchableObject.CatchableObjectStates.CATCHABLE, bin.State);
        Assert.Same(home, bin.Transform.Parent);
        Assert.True(bin.IsUpright());
        Assert.Equal([false], m_f.Releases);
        Assert.Equal(1, m_f.TrashInsideTruck);
        Assert.Equal([("TrashBin", true)], m_f.Services.Feedback);
    }

    [Fact]
    public void Arm_ReleasedInForwardBeforeCatch_RunsBackFromWhereItWasThroughUnpush()
    {
        m_f.Start();
        var trace = new List<GarbageTruckArm.States> { m_f.Arm.State };
        var animator = m_f.Arm.m_animator!;

        m_f.Press();
        m_f.StepFrames(12, trace);
        // Twelve frames into the reach, the animation is part way; the range check below guards
        // against a test that releases at either end.
        float reached = animator.GetAnimNormalizedTime(GarbageTruckAnimator.ARM_ANIMATION_LAYER);
        m_f.Release();
        m_f.StepFrames(2, trace);
        float after = animator.GetAnimNormalizedTime(GarbageTruckAnimator.ARM_ANIMATION_LAYER);
        m_f.StepUntil(IDLE, trace);

        Assert.InRange(reached, 0.1f, 0.9f);
        // Two frames later the time is at most 0.1 lower, so the arm runs back from where it
        // stopped. Starting the return from the far end would make this value jump up.
        Assert.InRange(after, reached - 0.1f, reached);
        Assert.Equal([IDLE, FORWARD, BACKWARD, UNPUSH, IDLE], trace);
    }

    [Fact]
    public void Arm_ReleasedInClose_RunsBackThenReachesOutAgainAndLetsGo()
    {
        var bin = m_f.Bin();
        m_f.Start();
        var trace = new List<GarbageTruckArm.States> { m_f.Arm.State };

        m_f.Press();
        m_f.StepUntil(CLOSE, trace);
        m_f.Release();
        m_f.StepUntil(IDLE, trace);
        m_f.StepFrames(30);

        // A release in CLOSE still passes through BACKWARD, then UNPUSH and PLACE_BACK; UP and
        // DOWN are missing because the bin was not lifted.
        Assert.Equal([IDLE, FORWARD, CLOSE, BACKWARD, UNPUSH, PLACE_BACK, IDLE], trace);
        Assert.Equal(CatchableObject.CatchableObjectStates.CATCHABLE, bin.State);
        Assert.Null(m_f.Arm.Held);
        Assert.Equal([false], m_f.Releases);
    }

    [Fact]
    public void Arm_ReleasedInBackward_GoesStraightToPlaceBack()
    {
        m_f.Bin();
        m_f.Start();
        var trace = new List<GarbageTruckArm.States> { m_f.Arm.State };

        m_f.Press();
        m_f.StepUntil(BACKWARD, trace);
        // A few frames inside BACKWARD make sure that the release falls within that state and not
        // at its edge. The expected path then has no UNPUSH, unlike a release in CLOSE.
        m_f.StepFrames(3, trace);
        m_f.Release();
        m_f.StepUntil(IDLE, trace);

        Assert.Equal([IDLE, FORWARD, CLOSE, BACKWARD, PLACE_BACK, IDLE], trace);
    }

    [Fact]
    public void Arm_PressedWhileBusy_DoesNotReachAgainAtIdle()
    {
        m_f.Bin();
        m_f.Start();
        m_f.Press();
        m_f.StepUntil(CLOSE);
        m_f.Release();
        m_f.StepUntil(PLACE_BACK);
        // This press comes while the arm is still putting the bin back and is held into IDLE.
        // Staying idle for 20 frames shows that a new reach needs a press made at rest.
        m_f.Press();
        m_f.StepUntil(IDLE);
        m_f.StepFrames(20);

        Assert.Equal(IDLE, m_f.Arm.State);
    }

    [Fact]
    public void Arm_BeforeGameStarted_IgnoresPresses()
    {
        m_f.Host.Step(2);
        m_f.Press();
        m_f.StepFrames(10);

        Assert.Equal(START, m_f.Arm.State);
    }

    /// <summary>
    /// The cases sit close on either side of the limit, 59 caught and 61 missed, with the button
    /// held throughout.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(45f, true)]
    [InlineData(59f, true)]
    [InlineData(61f, false)]
    [InlineData(90f, false)]
    public void Arm_BinTilted_CaughtOnlyUpToSixtyDegrees(float tilt, bool caught)
    {
        var bin = m_f.Bin(tiltDegrees: tilt);
        m_f.Start();
        m_f.Press();
        m_f.StepFrames(90);

        Assert.Equal(caught, m_f.Arm.Held == bin);
        // After 90 frames an arm with a bin may be in BACKWARD or already in UP, so both count as
        // BACKWARD. An arm that missed stays stretched out in FORWARD while the button is down.
        Assert.Equal(caught ? BACKWARD : FORWARD, m_f.Arm.State is UP ? BACKWARD : m_f.Arm.State);
    }

    [Fact]
    public void Arm_ClawLeftByAnyCollider_ForgetsWhatWasInIt()
    {
        m_f.Start();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var ca = a.AddComponent<Platform.Physics.BoxCollider>();
        var cb = b.AddComponent<Platform.Physics.BoxCollider>();
        var arm = m_f.Arm;

        Send(arm, "OnTriggerEnter", ca);
        Send(arm, "OnTriggerEnter", cb);
        Assert.Same(cb, arm.m_clawCollider);
        // The second collider is the one remembered, yet the first one leaving clears the memory:
        // the exit does not compare colliders.
        Send(arm, "OnTriggerExit", ca);
        Assert.Null(arm.m_clawCollider);
    }

    /// <summary>
    /// The trigger methods are not public, so they are called by name through reflection. Renaming
    /// one makes GetMethod return null and the test fail at run time, not at build time.
    /// </summary>
    private static void Send(GarbageTruckArm arm, string method, Platform.Physics.Collider c)
        => typeof(GarbageTruckArm).GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(arm, [c]);
}

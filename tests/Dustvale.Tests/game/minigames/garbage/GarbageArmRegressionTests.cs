using Platform.Core;
using static GarbageTruckArm.States;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>Held bins that vanish, fall off or hear a late clock never leave the arm or the bin in a bad state.</summary>
public sealed class GarbageArmRegressionTests : IDisposable
{
    private readonly GarbageFixture m_f = new GarbageFixture().WithTruck();

    public void Dispose() => m_f.Dispose();

    private TrashBinBehaviour LiftToTop()
    {
        var bin = m_f.Bin();
        m_f.Start();
        m_f.Press();
        m_f.StepUntil(UP);
        Assert.True(m_f.Host.RunUntil(() => bin.State == CatchableObject.CatchableObjectStates.CAUGHT_TOP, 120));
        return bin;
    }

    // Dropped on top, the bin falls into the hopper unless the shredder is taken out: a shredded bin reads as gone
    // at once, one that survives stays held until the arm has put it back.
    [Theory]
    [InlineData(false, new[] { UP, DOWN, PLACE_BACK, IDLE }, new[] { UP, PLACE_BACK })]
    [InlineData(true, new[] { UP, DOWN, IDLE }, new[] { UP })]
    public void Arm_BinRunsOutOfTimeOnTop_DropsFreeAndIsHeldUntilPutBackOrShredded(bool shredder, GarbageTruckArm.States[] expectedTrace, GarbageTruckArm.States[] armAtEachRelease)
    {
        if (!shredder) EngineObject.Destroy(m_f.Truck.Transform.Find(GarbageTruckModel.SHREDDER)!.GameObject);
        var bin = LiftToTop();
        var armAtRelease = new List<GarbageTruckArm.States>();
        GameplayEvents.OnReleaseConditionsGarbageTruck += _ => armAtRelease.Add(m_f.Arm.State);
        m_f.Clocks[0].Overtime.Fire();
        m_f.StepFrames(3);
        Assert.Equal(CatchableObject.CatchableObjectStates.FAILED_CATCH, bin.State);
        Assert.Null(bin.Transform.Parent);
        Assert.False(bin.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic);
        Assert.Same(bin, m_f.Arm.Held);

        var trace = new List<GarbageTruckArm.States> { m_f.Arm.State };
        m_f.Release();
        m_f.StepUntil(IDLE, trace);
        m_f.StepFrames(30);

        Assert.Equal(expectedTrace, trace);
        Assert.Equal(armAtEachRelease, armAtRelease);
        Assert.Null(m_f.Arm.Held);
        Assert.Equal(!shredder, bin.Exists());
    }

    // The lift's top event may come again once the bin has fallen (the lowering plays the lift backwards through
    // it, or the clip's end is crossed anew): a bin whose overtime ran out is never caught on top again.
    [Fact]
    public void Arm_TopReachedAgainAfterAnOvertimeDrop_BinStaysFailedAndSpillsNoMore()
    {
        EngineObject.Destroy(m_f.Truck.Transform.Find(GarbageTruckModel.SHREDDER)!.GameObject);
        var bin = LiftToTop();
        m_f.Clocks[0].Overtime.Fire();
        m_f.StepFrames(3);
        Assert.Equal(CatchableObject.CatchableObjectStates.FAILED_CATCH, bin.State);
        int trashLayer = GarbageLayers.Layer(GarbageLayers.TRASH);
        int bags = GameObject.FindObjectsByType<Platform.Physics.Rigidbody>().Count(b => b.GameObject.Layer == trashLayer);

        m_f.Arm.OnArmReachedTop();
        m_f.StepFrames(120);
        m_f.Release();
        m_f.StepUntil(IDLE);
        m_f.StepFrames(30);

        Assert.Equal(CatchableObject.CatchableObjectStates.FAILED_CATCH, bin.State);
        Assert.True(bin.DidFailedCaught);
        Assert.Equal(bags, GameObject.FindObjectsByType<Platform.Physics.Rigidbody>().Count(b => b.GameObject.Layer == trashLayer));
        Assert.Null(m_f.Arm.Held);
    }

    [Fact]
    public void Arm_OvertimeClockFiresAfterButtonRelease_BinIsStillPutBack()
    {
        var bin = LiftToTop();
        m_f.Release();
        m_f.Clocks[0].Overtime.Fire();
        m_f.StepUntil(IDLE);
        m_f.StepFrames(30);

        Assert.False(bin.DidFailedCaught);
        Assert.Equal(CatchableObject.CatchableObjectStates.CATCHABLE, bin.State);
        Assert.Null(bin.Transform.Parent);
        Assert.False(bin.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic);
        Assert.Equal([false], m_f.Releases);
    }

    [Fact]
    public void Arm_HeldBinDestroyed_CarriesOnEmptyWithoutErrors()
    {
        using var log = new LogCapture();
        var bin = LiftToTop();
        EngineObject.Destroy(bin.GameObject);
        m_f.StepFrames(1);
        Assert.Null(m_f.Arm.Held);

        var trace = new List<GarbageTruckArm.States> { m_f.Arm.State };
        m_f.Release();
        m_f.StepUntil(IDLE, trace);

        Assert.Equal([UP, DOWN, IDLE], trace);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Arm_Restarted_ForgetsHeldBinAndWaitsForPlay()
    {
        var bin = LiftToTop();
        GameplayEvents.SendRestartGameEvent();
        m_f.StepFrames(5);

        Assert.Equal(START, m_f.Arm.State);
        Assert.Null(m_f.Arm.Held);
        Assert.Equal(CatchableObject.CatchableObjectStates.CATCHABLE, bin.State);
        Assert.Null(bin.Transform.Parent);
    }
}

/*
 * Wires a nozzle onto a headless truck model and checks its aim in two ways: by calling MoveGoal
 * and Aim directly, and by sending game and touch events that switch its state. The constructor
 * connects the target, its ranges, the joints and the water before any frame runs, then steps the
 * host so the starting goal exists when a test reads it. Events are static and outlive an
 * instance, so the registry is reset on both sides of each test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using TLCore.Events;
using TLGameplay;

namespace Dustvale.Tests.game.minigames.graffiti;

/// <summary>The cannon's aim: the goal moved by drags within its ranges, and the joints and jet turned toward the target.</summary>
public sealed class GraffitiNozzleTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly GraffitiNozzle m_nozzle;

    public GraffitiNozzleTests()
    {
        HubEventRegistry.ResetAll();
        var truck = EngineObject.Instantiate(GraffitiTruckModel.Build());
        var head = truck.Transform.Find(GraffitiTruckModel.JOINT2)!;
        var jet = new GameObject("jet");
        jet.Transform.SetParent(truck.Transform, false);
        m_nozzle = head.GameObject.AddComponent<GraffitiNozzle>();
        m_nozzle.m_target = truck.Transform.Find(GraffitiTruckModel.AIM_TARGET);
        // The X range bounds the goal's local z and the Y range its local y, both as offsets from
        // the starting position. The gain is 10 units per screen width, with z running against the
        // drag: 1 across gives -10, while 1 up would give 10 and is held at 2.
        m_nozzle.m_targetOffsetX = new GraffitiNozzle.TargetOffset(-20f, 20f);
        m_nozzle.m_targetOffsetY = new GraffitiNozzle.TargetOffset(-1f, 2f);
        m_nozzle.m_joint2 = head;
        m_nozzle.m_joint3 = head.Find(GraffitiTruckModel.JOINT3);
        m_nozzle.m_joint4 = truck.Transform.Find(GraffitiTruckModel.JOINT4);
        m_nozzle.m_endNoozle = head.Find(GraffitiTruckModel.MUZZLE);
        m_nozzle.m_water = jet.Transform;
        m_host.Step(3);
    }

    public void Dispose()
    {
        m_host.Dispose();
        HubEventRegistry.ResetAll();
    }

    [Theory]
    // pointer travel (screen widths), expected goal change (local y, local z) before clamping to (-1..2, -20..20)
    [InlineData(1f, 0f, 0f, -10f)]
    [InlineData(-0.5f, 0f, 0f, 5f)]
    [InlineData(0f, 0.1f, 1f, 0f)]
    [InlineData(0f, 1f, 2f, 0f)]
    [InlineData(0f, -1f, -1f, 0f)]
    public void MoveGoal_OneFrameOfDrag_MovesByTravelTimesGain_WithinTheRanges(float dx, float dy, float expectY, float expectZ)
    {
        var start = m_nozzle.m_targetInitPos;
        // Seeds the previous pointer position, because MoveGoal measures travel from it; the last
        // assert checks that the new position replaces it, so the next frame's travel starts
        // there.
        m_nozzle.m_lastScaledMousePos = new Vector2(0.5f, 0.5f);
        m_nozzle.MoveGoal(new Vector2(0.5f + dx, 0.5f + dy), 1f / 60f);
        Assert.Equal(start.X, m_nozzle.m_targetCurrentPos.X, 4);
        Assert.Equal(start.Y + expectY, m_nozzle.m_targetCurrentPos.Y, 3);
        Assert.Equal(start.Z + expectZ, m_nozzle.m_targetCurrentPos.Z, 3);
        Assert.Equal(new Vector2(0.5f + dx, 0.5f + dy), m_nozzle.m_lastScaledMousePos);
    }

    [Fact]
    public void Aim_TurnsTheJetFromTheMuzzleTowardTheTarget_AndEasesTheTargetToItsGoal()
    {
        var target = m_nozzle.m_target!;
        m_nozzle.m_targetCurrentPos = target.LocalPosition + new Vector3(0f, 0f, 3f);
        // Taken before Aim, which turns the joints and also moves the target: the jet's direction
        // is compared with where the target stood, not with where it ended up.
        var before = target.LocalPosition;
        m_nozzle.Aim();
        var jet = m_nozzle.m_water!;
        Assert.Equal(m_nozzle.m_endNoozle!.Position, jet.Position);
        Assert.Equal(m_nozzle.m_joint3!.Position, m_nozzle.m_joint4!.Position);
        // The jet leaves along the head's right, which faces the target it was turned to.
        var aimedAt = Vector3.Normalize(m_nozzle.Transform.Parent!.TransformPoint(before) - m_nozzle.m_joint2!.Position);
        Assert.True(Vector3.Dot(jet.Forward, aimedAt) > 0.999f);
        // The target moved 0.8 of the way to its goal in one frame.
        Assert.Equal(before.Z + 0.8f * 3f, target.LocalPosition.Z, 3);
    }

    /// <summary>
    /// After the stage is complete a press still leads from FINISHED to MOVEMENT, so the touch
    /// handling does not depend on play going on.
    /// </summary>
    [Fact]
    public void Touch_SwitchesMovementAndStop_BeforeAndAfterPlay()
    {
        Assert.True(m_nozzle.IsState(GraffitiNozzle.States.WAIT));
        GameplayEvents.SendGameStartedEvent();
        m_host.Step();
        Assert.True(m_nozzle.IsState(GraffitiNozzle.States.IDLE));
        TouchAreaPress(TouchArea.PressType.DOWN);
        Assert.True(m_nozzle.IsState(GraffitiNozzle.States.MOVEMENT));
        TouchAreaPress(TouchArea.PressType.UP);
        Assert.True(m_nozzle.IsState(GraffitiNozzle.States.STOP));
        GameplayEvents.SendStageCompleteEvent();
        m_host.Step();
        Assert.True(m_nozzle.IsState(GraffitiNozzle.States.FINISHED));
        TouchAreaPress(TouchArea.PressType.DOWN);
        Assert.True(m_nozzle.IsState(GraffitiNozzle.States.MOVEMENT));
    }

    /// <summary>
    /// Sends the press and then runs one frame, so the state is read after the nozzle has had its
    /// update.
    /// </summary>
    private void TouchAreaPress(TouchArea.PressType press)
    {
        TouchArea.SendInputEvent(press);
        m_host.Step();
    }
}

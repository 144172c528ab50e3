/*
 * Runs one continuous play-through, in which each phase depends on the one before: load the
 * preview, wait for jet, nozzle and counter to be ready, drive to a wall, stop, aim, press,
 * release. The truck is driven by slider events and the finger by a fake input source installed
 * before the scene loads. Waits are bounded in frames and wrapped in asserts, so a phase that
 * stalls fails with its own message instead of hanging.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Painting;
using TLCore.Events;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames.graffiti;

/// <summary>
/// The graffiti stage scene on the active block of the city (its preview, no game flow): the stage starts itself,
/// a finger on the drag area plays the jet from the muzzle toward the walls, and the wall it is aimed at loses paint.
/// </summary>
public sealed class GraffitiStageSceneTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly FakeInputSource m_input;

    public GraffitiStageSceneTests()
    {
        ResetStatics();
        m_host = new HeadlessHost();
        m_input = FakeInputSource.Install(m_host.Runtime);
    }

    public void Dispose()
    {
        m_host.Dispose();
        RestoreStatics();
    }

    [Fact]
    public void Preview_AimedAtAWall_TheJetWashesItsTexels()
    {
        GraffitiPreviewScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(GraffitiPreviewScene.NAME, LoadSceneMode.Single);
        Assert.True(m_host.RunUntil(() => GraffitiMinigame.Instance.Exists(), 120), "stage loaded on the city");
        var water = GameObject.FindFirstObjectByType<GraffitiWater>()!;
        var nozzle = GameObject.FindFirstObjectByType<GraffitiNozzle>()!;
        var counter = GameObject.FindFirstObjectByType<GraffitiGlobalCounter>()!;
        Assert.True(m_host.RunUntil(() => water.IsState(GraffitiWater.States.STOP) && nozzle.IsState(GraffitiNozzle.States.IDLE), 30), "ready to play");
        Assert.True(counter.m_stateMachine.IsState(GraffitiGlobalCounter.States.CALCULATE));
        Assert.Equal(0.8f, counter.m_settingsPercentage, 4);

        // Beside the first wall of the block, aimed at it, a finger down plays the jet from the muzzle.
        var truck = nozzle.GetComponentInParent<GraffitiTruckMovement>()!;
        // The nearest wall is the one aimed at, and its own counter supplies the texel count
        // compared before and after the jet.
        var wall = BlockSpawner.Instance!.GetCurrentSpawnedBlock()!.GetGraffitiChannelCounters()
            .MinBy(c => Vector3.Distance(c.Transform.Position, truck.Transform.Position))!;
        // The slider event is sent again on each check, as the screen's control would do. The dot
        // product is the distance still ahead along the truck's forward axis, so sideways distance
        // does not count: a wall 6 to the side and 0.9 ahead has been reached.
        Assert.True(m_host.RunUntil(() =>
        {
            GameplayEvents.SendControlSliderInput(1f, GameplayEvents.Movement.FORWARD);
            return Vector3.Dot(wall.Transform.Position - truck.Transform.Position, truck.Transform.Forward) < 1f;
        }, 600), "driven up to the wall");
        // Waits for a speed of exactly zero, since a truck still rolling would carry the muzzle
        // and the aim past the wall.
        Assert.True(m_host.RunUntil(() =>
        {
            GameplayEvents.SendControlSliderInput(0.5f, GameplayEvents.Movement.NONE);
            return truck.Speed() == 0f;
        }, 120), "coasted to a stop");
        var target = nozzle.m_target!;
        // Goal and target are set together: the nozzle eases the target toward its goal, so moving
        // the target alone would let it drift back.
        nozzle.m_targetCurrentPos = target.LocalPosition = new Vector3(target.LocalPosition.X, target.LocalPosition.Y, 0f);
        int before = wall.AlphaCount;
        m_input.PressAt(270f, 420f);
        m_host.Step(2);
        Assert.True(water.IsState(GraffitiWater.States.PLAY));
        Assert.True(water.m_water!.IsPlaying);
        Assert.True(Vector3.Distance(nozzle.m_endNoozle!.Position, water.m_water.Transform.Position) < 1e-3f);
        // A dot product above 0.9 allows about 25 degrees between the jet and the line to the
        // wall's position, as the aim is set by hand and not at its exact centre.
        Assert.True(Vector3.Dot(water.m_water.Transform.Forward, Vector3.Normalize(wall.Transform.Position - nozzle.m_endNoozle.Position)) > 0.9f);
        // At least 31 texels must go, so a stray change of a few does not pass as washing.
        Assert.True(m_host.RunUntil(() => wall.AlphaCount < before - 30, 120), "the wall loses paint");
        Assert.True(water.m_waterHit!.IsPlaying, "splash on the wall");
        m_input.Release();
        m_host.Step(2);
        Assert.True(water.IsState(GraffitiWater.States.STOP));
        Assert.False(water.m_water.IsPlaying);
    }
}

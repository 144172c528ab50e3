/*
 * Tests when bodies receive collision callbacks, using a box that drops onto the ground.
 * PhysicsRecorder logs callbacks in order, so comparing the whole log catches repeats and missing
 * exits as well as wrong names. The tests let the box land, then lift, destroy or otherwise
 * disturb it, and check what was added.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void RestingBody_LiftedAwayAndDroppedAgain_ExitsOnceThenEntersAgain()
    {
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<PhysicsRecorder>();
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0));
        var boxLog = box.AddComponent<PhysicsRecorder>();
        m_host.StepSeconds(2f);
        // The box rests for most of the two seconds, yet contact that goes on adds no second
        // enter.
        Assert.Equal(["CollisionEnter:ground"], boxLog.Log);
        Assert.Equal(["CollisionEnter:box"], groundLog.Log);

        var body = box.GetComponent<Rigidbody>()!;
        // Kinematic first, or gravity would pull the lifted box back down during the half second.
        body.IsKinematic = true;
        box.Transform.Position = new Vector3(0, 6, 0);
        m_host.StepSeconds(0.5f);
        Assert.Equal(["CollisionEnter:ground", "CollisionExit:ground"], boxLog.Log);
        Assert.Equal(["CollisionEnter:box", "CollisionExit:box"], groundLog.Log);

        body.IsKinematic = false;
        // The drop of 5.5 m takes about 1.1 s, so the box has landed well within three seconds.
        m_host.StepSeconds(3f);
        Assert.Equal(["CollisionEnter:ground", "CollisionExit:ground", "CollisionEnter:ground"], boxLog.Log);
    }

    /// <summary>The warm-up runs in a world of its own: a scene's bodies, contacts and callbacks are as without it.</summary>
    [Fact]
    public void WarmUp_MidScene_LeavesTheScenesWorldAndItsContactsAlone()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0));
        var boxLog = box.AddComponent<PhysicsRecorder>();
        // After two frames the box is still falling, so its first contact comes after the warm-up
        // and would show any disturbance.
        m_host.Step(2);
        var world = PhysicsWorld.For(Runtime.Current);
        int bodies = world.BodyCount, colliders = world.ColliderCount;

        PhysicsWorld.WarmUp();
        PhysicsWorld.WarmUp();
        m_host.StepSeconds(2f);

        Assert.Equal((bodies, colliders), (world.BodyCount, world.ColliderCount));
        Assert.Equal(["CollisionEnter:ground"], boxLog.Log);
        // A unit box at rest on ground level has its centre at y = 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void DestroyedRestingBody_ReceivesNothingMore()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0));
        var boxLog = box.AddComponent<PhysicsRecorder>();
        m_host.StepSeconds(2f);
        // Drops the landing's enter, so that an exit sent because of the destruction would stand
        // out.
        boxLog.Log.Clear();

        EngineObject.Destroy(box);
        m_host.StepSeconds(0.5f);

        Assert.Empty(boxLog.Log);
    }
}

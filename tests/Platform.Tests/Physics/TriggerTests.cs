/*
 * Checks which trigger callbacks are sent, to whom and how often, when colliders move, change
 * parent, switch `IsTrigger`, or are destroyed or deactivated. Recorders sit on the objects of
 * interest, the host is stepped, and the logs are compared, mostly as complete lists, so a
 * repeated or extra callback fails just as a missing one does. Recorders are added before the
 * steps whose callbacks they should hear. Unit boxes and spheres of radius 0.5 make the overlaps
 * easy to work out from the positions.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Names the pairing and not just the mover: the first three meet a zone with a kinematic body,
    /// the last one a zone without a body.
    /// </summary>
    public enum MoverKind { Dynamic, Kinematic, Trigger, KinematicVsStaticTrigger }

    /// <summary>A mover passes right through a trigger zone at x = 0 and out the other side.</summary>
    [Theory]
    [InlineData(MoverKind.Dynamic)]
    [InlineData(MoverKind.Kinematic)]
    [InlineData(MoverKind.Trigger)]
    [InlineData(MoverKind.KinematicVsStaticTrigger)]
    public void Mover_PassingThroughTrigger_EntersAndExitsExactlyOnce(MoverKind kind)
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, dynamic: false, kinematic: kind != MoverKind.KinematicVsStaticTrigger, trigger: true);
        // The default arm serves both Kinematic and KinematicVsStaticTrigger, which use the same
        // mover and differ only in the zone.
        var mover = kind switch
        {
            MoverKind.Dynamic => PhysicsScene.Sphere("mover", new Vector3(-3, 0, 0)),
            MoverKind.Trigger => PhysicsScene.Sphere("mover", new Vector3(-3, 0, 0), kinematic: true, trigger: true),
            _ => PhysicsScene.Sphere("mover", new Vector3(-3, 0, 0), kinematic: true),
        };
        var rb = mover.GetComponent<Rigidbody>()!;
        if (kind == MoverKind.Dynamic) rb.UseGravity = false;
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var moverLog = mover.AddComponent<PhysicsRecorder>();

        for (int i = 0; i < 120; i++)
        {
            // The dynamic mover is driven by velocity, set again before each step to hold its
            // speed; the others are placed by their transform, 120 × 0.05 = 6 units from -3 to 3.
            if (kind == MoverKind.Dynamic) rb.Velocity = new Vector3(3, 0, 0);
            else mover.Transform.Position += new Vector3(0.05f, 0, 0);
            m_host.Step();
            // After 61 moves a transform-driven mover is at x = 0.05, in the middle of the zone,
            // so the enter must be there and the exit must not.
            if (i == 60) Assert.Equal(["TriggerEnter:mover"], zoneLog.Log);
        }

        Assert.True(mover.Transform.Position.X > 2.5f, "the mover left the zone");
        Assert.Equal(["TriggerEnter:mover", "TriggerExit:mover"], zoneLog.Log);
        Assert.Equal(["TriggerEnter:zone", "TriggerExit:zone"], moverLog.Log);
    }

    [Fact]
    public void ReparentedCollider_CarriedIntoTrigger_Enters()
    {
        var zone = PhysicsScene.Box("zone", new Vector3(5, 0, 0), dynamic: false, trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var truck = PhysicsScene.Box("truck", Vector3.Zero, dynamic: false, kinematic: true);
        var car = PhysicsScene.Box("car", new Vector3(0, 0, 3), dynamic: false);
        m_host.Step();

        car.Transform.SetParent(truck.Transform);
        // The car hangs 3 along z from the truck, so this puts it at (5, 0, 0), in the zone. The
        // truck itself ends at z = -2.5, clear of the zone, which starts at -0.5.
        truck.Transform.Position = new Vector3(5, 0, -3);
        m_host.Step(2);

        Assert.Contains("TriggerEnter:car", zoneLog.Log);
        Assert.Same(truck.GetComponent<Rigidbody>(), car.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    /// <summary>A crane's claw: a trigger under a kinematic carrier meets a parked (bodiless) car; the car hung on
    /// the carrier is then part of it (no report against the claw) and reports against a trigger on another body.</summary>
    [Fact]
    public void KinematicClaw_TouchesStaticCar_CarriesItIntoAnotherBodysTrigger()
    {
        var claw = PhysicsScene.Box("claw", new Vector3(0, 3, 0), dynamic: false, kinematic: true);
        claw.GetComponent<BoxCollider>()!.IsTrigger = true;
        var clawLog = claw.AddComponent<PhysicsRecorder>();
        var car = PhysicsScene.Box("car", Vector3.Zero, dynamic: false);
        var truck = PhysicsScene.Box("truck", new Vector3(6, -5, 0), dynamic: false, kinematic: true);
        var platter = PhysicsScene.Box("platter", new Vector3(6, 0, 0), dynamic: false, trigger: true);
        // Parenting makes the platter part of the truck's body; the truck is 5 below, out of the
        // way of both claw and car.
        platter.Transform.SetParent(truck.Transform, true);
        var platterLog = platter.AddComponent<PhysicsRecorder>();
        m_host.Step();

        // The claw's underside comes to y = 0.3, below the car's top at 0.5, so they overlap by
        // 0.2.
        claw.Transform.Position = new Vector3(0, 0.8f, 0);
        m_host.Step(2);
        Assert.Equal(["TriggerEnter:car"], clawLog.Log);

        // Keeping the world pose leaves the car 0.8 below the claw, still overlapping it. The
        // contact therefore ends because they now share a body, not because they moved apart.
        car.Transform.SetParent(claw.Transform, true);
        m_host.Step(2);
        // The car arrives at y = 0.3 and overlaps the platter, whose top is at 0.5. The claw's
        // underside at 0.6 stays above it, so the platter hears only the car.
        claw.Transform.Position = new Vector3(6, 1.1f, 0);
        m_host.Step(2);
        // Once hung on the carrier the car is part of it: its claw contact ends and is never made again.
        Assert.Equal(["TriggerEnter:car", "TriggerExit:car"], clawLog.Log.Where(e => e.EndsWith(":car")));
        Assert.Equal(["TriggerEnter:car"], platterLog.Log);
    }

    [Fact]
    public void IsTrigger_SwitchedOnAtRunTime_BodyFallsThroughAndReportsTrigger()
    {
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<PhysicsRecorder>();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        m_host.StepSeconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);

        ground.GetComponent<BoxCollider>()!.IsTrigger = true;
        m_host.StepSeconds(1f);

        Assert.True(box.Transform.Position.Y < -1f, "a trigger does not hold a body up");
        // Sorted, because the order between the collision's exit and the trigger's enter is left
        // open; the next line pins only that the collision came first. The trigger's exit needs
        // the box to drop clear of the slab's underside at y = -1.
        Assert.Equal(["CollisionEnter:box", "CollisionExit:box", "TriggerEnter:box", "TriggerExit:box"], groundLog.Log.Order());
        Assert.True(groundLog.Log.IndexOf("CollisionEnter:box") < groundLog.Log.IndexOf("TriggerEnter:box"));
    }

    [Fact]
    public void IsTrigger_SwitchedOffAtRunTime_StopsTheBody()
    {
        var ground = PhysicsScene.Ground();
        ground.GetComponent<BoxCollider>()!.IsTrigger = true;
        var box = PhysicsScene.Box("box", new Vector3(0, 3, 0));
        // Short enough that the box is still in the air when the ground becomes solid again;
        // switched later, the box could already be inside the slab.
        m_host.StepSeconds(0.2f);
        ground.GetComponent<BoxCollider>()!.IsTrigger = false;
        m_host.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void DestroyedObject_InsideTrigger_GetsNoCallbacksAndSurvivorHearsOneExit()
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, dynamic: false, kinematic: true, trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var doomed = PhysicsScene.Sphere("doomed", Vector3.Zero, kinematic: true);
        var doomedLog = doomed.AddComponent<PhysicsRecorder>();
        m_host.Step(3);
        Assert.Equal(["TriggerEnter:doomed"], zoneLog.Log);
        // Clears the enter heard while alive, so anything found later was sent after the
        // destruction.
        doomedLog.Log.Clear();

        EngineObject.Destroy(doomed);
        // Several steps, so that an exit sent again on a later step would show up in the zone's
        // log. The entry also needs the destroyed object's name to be readable during the
        // callback.
        m_host.Step(5);

        Assert.Empty(doomedLog.Log);
        Assert.Equal(["TriggerEnter:doomed", "TriggerExit:doomed"], zoneLog.Log);
    }

    [Fact]
    public void DeactivatedObject_InsideTrigger_LeavesAndReentersWhenActivated()
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, dynamic: false, trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var mover = PhysicsScene.Sphere("mover", Vector3.Zero, kinematic: true);
        var moverLog = mover.AddComponent<PhysicsRecorder>();
        m_host.Step(2);

        mover.SetActive(false);
        m_host.Step(2);
        Assert.Equal(["TriggerEnter:mover", "TriggerExit:mover"], zoneLog.Log);
        // The deactivated mover hears no exit of its own; only the zone, still active, is told.
        // Activating it inside the zone then counts as a new enter.
        Assert.Equal(["TriggerEnter:zone"], moverLog.Log);

        mover.SetActive(true);
        m_host.Step(2);
        Assert.Equal(["TriggerEnter:mover", "TriggerExit:mover", "TriggerEnter:mover"], zoneLog.Log);
    }

    /// <summary>
    /// The collider is on the child and the body on the root, and each has a recorder. Both must
    /// hear the enter once, since the callback goes to the collider's object and to the object of
    /// its attached body.
    /// </summary>
    [Fact]
    public void ChildCollider_Triggering_AlsoReachesTheRigidbodyObject()
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, dynamic: false, trigger: true);
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(0, 0, 0);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var rootLog = root.AddComponent<PhysicsRecorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<SphereCollider>();
        var childLog = child.AddComponent<PhysicsRecorder>();

        m_host.Step(2);

        Assert.Equal(["TriggerEnter:zone"], childLog.Log);
        Assert.Equal(["TriggerEnter:zone"], rootLog.Log);
    }
}

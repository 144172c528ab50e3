/*
 * Checks the 3D physics helpers: the trigger relay, setting layers by name, the overlap test
 * against spawned objects, and random points inside colliders. Sphere builds the usual test body,
 * and its default radius of 0.5 means that two of them overlap when their centres are less than 1
 * apart. Trigger tests need host steps for contacts to be found, whereas the overlap test must
 * work from current transforms without one. Layer names and the random source are static, so
 * Dispose restores both after each test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class PhysicsHelperTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        LayerMask.ResetNames();
        ToolkitRandom.Source = new Random();
        m_host.Dispose();
    }

    private static GameObject Sphere(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go;
    }

    // ---- ExecuteOnTrigger

    [Fact]
    public void ExecuteOnTrigger_MoverPassesThroughZone_RaisesOnceWithMoversCollider_OnEnterOnly()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var relay = zone.AddComponent<ExecuteOnTrigger>();
        var calls = new List<(Collider Other, float X)>();
        var mover = Sphere("mover", new Vector3(-3, 0, 0));
        // The body is kinematic, so the test moves it by its transform and physics forces do not
        // disturb the path.
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        relay.Events.AddListener(other => calls.Add((other, mover.Transform.Position.X)));

        for (int i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            m_host.Step();
        }

        // Guards the single-call check below: it would prove nothing about leaving if the mover
        // had stopped inside the zone.
        Assert.True(mover.Transform.Position.X > 2.5f, "the mover left the zone");
        var call = Assert.Single(calls);
        Assert.Same(mover.GetComponent<SphereCollider>(), call.Other);
        // Box half size 0.5 plus sphere radius 0.5: contact begins near x = -1, not on the way out.
        Assert.InRange(call.X, -1.2f, -0.8f);
    }

    [Fact]
    public void ExecuteOnTrigger_Copied_KeepsItsBoundCallsAndRelaysForTheCopy()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        int calls = 0;
        // The listener captures a local variable and belongs to no component of the zone, so the
        // copy keeps calling the same one.
        zone.AddComponent<ExecuteOnTrigger>().Events.AddListener(_ => calls++);
        var copy = EngineObject.Instantiate(zone);
        copy.Transform.Position = new Vector3(10, 0, 0);
        // With the source zone destroyed, the counted call can only come from the copy.
        EngineObject.Destroy(zone);
        // The mover first spends a step 3 units outside the copy, so placing it at the centre
        // afterwards is a real entry.
        var mover = Sphere("mover", new Vector3(10, 0, 3));
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        m_host.Step();

        mover.Transform.Position = new Vector3(10, 0, 0);
        m_host.Step(2);

        Assert.Equal(1, calls);
    }

    // ---- SetLayer by name

    /// <summary>root (active) → middle (inactive) → leaf (active, inactive in hierarchy).</summary>
    private static (GameObject Root, GameObject Middle, GameObject Leaf) Hierarchy()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        middle.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(middle.Transform);
        // Only middle is switched off. Leaf keeps its own active flag but counts as inactive
        // through its parent, which the layer tests rely on.
        middle.SetActive(false);
        return (root, middle, leaf);
    }

    /// <summary>
    /// The root is set in all four cases. includeInactive matters only together with withChildren,
    /// and without it the inactive middle is skipped along with the leaf beneath it, although the
    /// leaf's own flag is active.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, true)]
    public void SetLayerByName_SetsRootAndHierarchyAsAsked(bool includeInactive, bool withChildren, bool middleSet, bool leafSet)
    {
        int trucks = LayerMask.RegisterLayer("Trucks");
        var (root, middle, leaf) = Hierarchy();

        root.SetLayer("Trucks", includeInactive, withChildren);

        Assert.Equal(trucks, root.Layer);
        Assert.Equal(middleSet ? trucks : 0, middle.Layer);
        Assert.Equal(leafSet ? trucks : 0, leaf.Layer);
    }

    /// <summary>
    /// With middle active again, includeInactive is not needed, and the layer must reach the
    /// grandchild as well as the direct child.
    /// </summary>
    [Fact]
    public void SetLayerByName_ActiveChildren_SetThroughTheWholeDepth()
    {
        int water = LayerMask.NameToLayer("Water");
        var (root, middle, leaf) = Hierarchy();
        middle.SetActive(true);

        root.SetLayer("Water", includeInactive: false, withChildren: true);

        Assert.Equal([water, water, water], new[] { root.Layer, middle.Layer, leaf.Layer });
    }

    [Fact]
    public void SetLayerByName_UnknownName_LogsAndChangesNothing()
    {
        var (root, middle, _) = Hierarchy();
        // A starting layer other than 0 makes an unwanted reset to the default visible.
        root.Layer = 4;
        using var log = new LogCapture();

        root.SetLayer("Nowhere", includeInactive: true, withChildren: true);

        Assert.Equal((4, 0), (root.Layer, middle.Layer));
        Assert.True(log.Has(LogLevel.Error, "Nowhere"));
    }

    // ---- CollisionHelper

    public enum Entry { Overlapping, OverlappingButFar, Apart, WithoutCollider, Destroyed, TargetItself }

    /// <summary>
    /// An entry counts only if its position is nearer than the limit of 2 and its collider
    /// penetrates the target's. At 0.8 the spheres overlap; at 1.2 the entry is within the limit
    /// but the radii add up to only 1. The destroyed sphere at 0.5 would overlap if it were still
    /// considered, and the target would always overlap itself, so both must be skipped.
    /// </summary>
    [Theory]
    [InlineData(Entry.Overlapping, true)]
    [InlineData(Entry.OverlappingButFar, false)]
    [InlineData(Entry.Apart, false)]
    [InlineData(Entry.WithoutCollider, false)]
    [InlineData(Entry.Destroyed, false)]
    [InlineData(Entry.TargetItself, false)]
    public void DoesIntersect_OneEntry_CountsOnlyNearPenetratingColliders(Entry kind, bool expected)
    {
        var target = Sphere("target", Vector3.Zero);
        var entry = kind switch
        {
            Entry.Overlapping => Sphere("other", new Vector3(0.8f, 0, 0)),
            // A large sphere 3 away reaches the target but its position is not nearer than the distance.
            Entry.OverlappingButFar => Sphere("other", new Vector3(3, 0, 0), radius: 3f),
            Entry.Apart => Sphere("other", new Vector3(1.2f, 0, 0)),
            Entry.WithoutCollider => new GameObject("other"),
            Entry.Destroyed => Sphere("other", new Vector3(0.5f, 0, 0)),
            _ => target,
        };
        // The step lets the destruction take effect, so the list passed in holds a reference to an
        // object that no longer exists.
        if (kind == Entry.Destroyed)
        {
            EngineObject.Destroy(entry);
            m_host.Step();
        }

        Assert.Equal(expected, CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [entry], 2f));
    }

    /// <summary>
    /// A target without a collider answers true before any entry matters, even with an empty list.
    /// Callers therefore cannot read true as proof that some other object was hit.
    /// </summary>
    [Fact]
    public void DoesIntersect_TargetWithoutCollider_Overlaps_EmptyListDoesNot()
    {
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(new GameObject("bare"), [], 5f));
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(Sphere("target", Vector3.Zero), [], 5f));
    }

    [Fact]
    public void DoesIntersect_UsesCurrentTransformsAndRotations_NotLastPhysicsStep()
    {
        var target = new GameObject("plank");
        // The plank reaches 2 units either way along z but only 0.1 along x, so the sphere at x =
        // 1.3 with radius 0.3 is clear of it.
        target.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 4f);
        var other = Sphere("other", new Vector3(1.3f, 0, 1.3f), radius: 0.3f);
        m_host.Step();
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [other], 5f));

        // Turned 45° about y the plank runs through the sphere; no physics step in between.
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The turned plank points along the line x = z. The sphere's centre lies on that line
        // about 1.84 from the origin, within the plank's half length of 2.
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [other], 5f));

        target.Transform.Rotation = Quaternion.Identity;
        other.Transform.Position = new Vector3(0, 0, 1.5f);
        // Here the other object has moved instead: z = 1.5 is inside the plank's reach once it
        // points along z again.
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [other], 5f));
    }

    /// <summary>
    /// The first three entries are each passed over for a different reason: no collider, 1.5 apart,
    /// and the target itself. The search must go on to the fourth, 0.9 away. Removing that one
    /// turns the answer to false, which proves that none of the others caused the hit.
    /// </summary>
    [Fact]
    public void DoesIntersect_LaterEntryPenetrates_AfterSkippedOnes()
    {
        var target = Sphere("target", Vector3.Zero);
        var list = new List<GameObject>
        {
            new("no collider") { Transform = { Position = new Vector3(0.1f, 0, 0) } },
            Sphere("apart", new Vector3(0, 1.5f, 0)),
            target,
            Sphere("touching", new Vector3(0, 0, -0.9f)),
        };

        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, list, 2f));
        list.RemoveAt(3);
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, list, 2f));
    }

    // ---- ColliderExtension

    /// <summary>Answers the queued values to the toolkit's float draws (each a fraction of 2^24).</summary>
    private sealed class QueuedRandom(params double[] fractions) : Random
    {
        private readonly Queue<double> m_fractions = new(fractions);

        /// <summary>
        /// Ignores the requested range. A fraction of 1.0 gives 2^24 itself, the upper end, which
        /// ordinary draws would seldom hit. Drawing more values than were queued throws, so an
        /// unexpected extra draw fails the test.
        /// </summary>
        public override int Next(int minValue, int maxValue) => (int)Math.Round(m_fractions.Dequeue() * 16_777_216.0);
    }

    [Fact]
    public void RandomPointInBounds_DrawsXThenYThenZ_BothEndsIncluded()
    {
        // Three different fractions pin the order of the axes: x = -2 + 0 × 4 = -2, y = 10 + 1 ×
        // 10 = 20, z = 4 + 0.25 × 4 = 5. Any other order would give another point.
        ToolkitRandom.Source = new QueuedRandom(0.0, 1.0, 0.25);
        var bounds = Bounds.FromMinMax(new Vector3(-2, 10, 4), new Vector3(2, 20, 8));

        Assert.Equal(new Vector3(-2, 20, 5), bounds.RandomPointInBounds());
    }

    [Fact]
    public void RandomPointInSphere_SizedByRadiusAndLocalXScale_IgnoresCentreAndOtherAxes()
    {
        var go = Sphere("spawn area", new Vector3(5, 0, 0), radius: 0.5f);
        go.Transform.LocalScale = new Vector3(4, 1, 1);
        var sphere = go.GetComponent<SphereCollider>()!;
        sphere.Center = new Vector3(0, 100, 0);
        // (1, 0, 0) of the unit cube's [-1, 1] draws, inside the unit sphere: radius 0.5 × x scale 4 = 2.
        ToolkitRandom.Source = new QueuedRandom(1.0, 0.5, 0.5);

        // The object's position at x = 5 plus the offset of 2 gives 7. The collider's centre, 100
        // up, would show in y if it were used.
        Assert.Equal(new Vector3(7, 0, 0), sphere.RandomPointInSphere());
    }
}

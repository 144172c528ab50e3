/*
 * Checks the scene queries: raycasts, sphere overlap and collider bounds. Most tests place unit
 * boxes along a vertical line, cast a ray down it and identify the hit by collider or name. Those
 * that move or scale an object after building it step the host before asking; the others query
 * straight after building, so new colliders must be visible without a step. Each test case gets
 * its own host and hence its own scene.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static Vector3 Down => -Vector3.UnitY;

    [Fact]
    public void Raycast_DownOntoBox_ReportsPointNormalDistanceAndColliders()
    {
        var ground = PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(3, 0.5f, 0), kinematic: true);

        // The crate's top face is at y = 1, so a ray from y = 5 travels 4. The ground lies under
        // it at y = 0, so this also shows that the nearest hit wins.
        Assert.True(Physics.Raycast(new Vector3(3, 5, 0), Down, out var hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(crate.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Normalize(hit.Normal)) < 1e-3f);

        Assert.True(Physics.Raycast(new Vector3(-3, 5, 0), Down, out hit));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        // The ground was built without a Rigidbody, so the hit carries none.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The crate's top is 4 below the ray's start: a reach of 4.5 gets there and 3.9 stops short.
    /// </summary>
    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(3.9f, false)]
    public void Raycast_MaxDistance_LimitsHits(float maxDistance, bool expected)
    {
        PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0), dynamic: false);
        Assert.Equal(expected, Physics.Raycast(new Vector3(0, 5, 0), Down, maxDistance));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, "zone")]
    [InlineData(QueryTriggerInteraction.Ignore, "floor")]
    public void Raycast_TriggerInteraction_IncludesOrSkipsTriggers(QueryTriggerInteraction triggers, string expected)
    {
        // The zone's top at y = 3.5 is met before the floor at y = 0, so the name of the hit tells
        // whether the trigger was counted.
        PhysicsScene.Box("zone", new Vector3(0, 3, 0), dynamic: false, trigger: true);
        PhysicsScene.Ground("floor");
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), Down, out var hit, 100f, Physics.ALL_LAYERS, triggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Raycast_LayerMask_SkipsOtherLayersAndIgnoreRaycastByDefault()
    {
        PhysicsScene.Box("top", new Vector3(0, 4, 0), dynamic: false, layer: 12);
        PhysicsScene.Box("hidden", new Vector3(0, 2, 0), dynamic: false, layer: Physics.IGNORE_RAYCAST_LAYER);
        PhysicsScene.Box("bottom", new Vector3(0, 0, 0), dynamic: false, layer: 13);

        // The mask is a bit set, one bit per layer: `1 << 13` lets only "bottom" through, although
        // two boxes lie above it.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), Down, out var hit, 100f, 1 << 13));
        Assert.Equal("bottom", hit.Collider.Name);
        // Starting at y = 3 puts the ray below "top" and above "hidden". With no mask given, the
        // nearer "hidden" must be passed over; `ALL_LAYERS` below brings it back.
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), Down, out hit));
        Assert.Equal("bottom", hit.Collider.Name);
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), Down, out hit, 100f, Physics.ALL_LAYERS));
        Assert.Equal("hidden", hit.Collider.Name);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), Down, 100f, 1 << 14));
    }

    [Fact]
    public void RaycastAll_ThroughStack_ReturnsEveryHitNearestFirst()
    {
        PhysicsScene.Box("a", new Vector3(0, 6, 0), dynamic: false);
        PhysicsScene.Box("b", new Vector3(0, 3, 0), dynamic: false);
        PhysicsScene.Box("c", new Vector3(0, 0, 0), dynamic: false);

        // A reach of 8 from y = 10 ends at y = 2. The tops of a and b, at 6.5 and 3.5, are within
        // it, while c's at 0.5 is not.
        var hits = Physics.RaycastAll(new Vector3(0, 10, 0), Down, 8f);

        Assert.Equal(["a", "b"], hits.Select(h => h.Collider.Name));
        Assert.True(hits[0].Distance < hits[1].Distance);
    }

    [Fact]
    public void Raycast_MovedStaticCollider_SeenAfterTheNextStep()
    {
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0, 0), dynamic: false);
        // This step lets the world take in the crate at its first place, so that the move has to
        // update a collider already there. The last ray checks that nothing stays behind at the
        // old place.
        m_host.Step();
        crate.Transform.Position = new Vector3(10, 0, 0);
        m_host.Step();
        Assert.True(Physics.Raycast(new Vector3(10, 5, 0), Down, out var hit));
        Assert.Equal("crate", hit.Collider.Name);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Down, 10f));
    }

    [Fact]
    public void OverlapSphere_FindsTouchingCollidersOnly()
    {
        PhysicsScene.Box("near", new Vector3(1.2f, 0, 0), dynamic: false);
        PhysicsScene.Box("far", new Vector3(5, 0, 0), dynamic: false);
        PhysicsScene.Sphere("ball", new Vector3(-1.2f, 0, 0), rigidbody: false);

        // Both neighbours reach in to 0.7 from the origin, inside the radius of 1, while "far"
        // starts at 4.5. The names are sorted because the order of the results is not part of the
        // test.
        var found = Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).OrderBy(n => n);

        Assert.Equal(["ball", "near"], found);
    }

    [Fact]
    public void Bounds_OfScaledBox_CoverItsWorldExtent()
    {
        var crate = PhysicsScene.Box("crate", new Vector3(1, 2, 3), dynamic: false);
        // The box itself is 1 on each side, so the scale alone gives the expected size.
        crate.Transform.LocalScale = new Vector3(2, 4, 6);
        m_host.Step();
        var b = crate.GetComponent<BoxCollider>()!.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), b.Center) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(2, 4, 6), b.Size) < 0.05f);
    }
}

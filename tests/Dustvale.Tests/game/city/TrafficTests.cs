/*
 * Checks how props are laid out along a spline and how an idle car gets its model, path and speed.
 * Populator builds a straight path along +z, so an object's z is its distance along the path and x
 * is its offset to the side. UpdatePopulation does its work within the call, and the tests read
 * m_instances straight after it. The idle car needs frames to run, since it spawns and drives in
 * its own update.
 */
using System.Numerics;
using Platform.Core;
using Platform.Paths;

namespace Dustvale.Tests.Game.City;

public sealed class TrafficTests : CityFixture
{
    private SplinePopulator Populator(float length, Vector2 spacing, int middleTemplates)
    {
        var go = new GameObject("Populator");
        var path = new GameObject("Path").AddComponent<SplinePath>();
        path.Transform.SetParent(go.Transform, false);
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, length)]);
        var populator = go.AddComponent<SplinePopulator>();
        populator.m_spacing = spacing;
        populator.m_middlePrefabs = [.. Enumerable.Range(0, middleTemplates).Select(i => new GameObject($"Prop{i}"))];
        return populator;
    }

    /// <summary>
    /// The first object stands one spacing in, and none is placed at the very end: on a length of
    /// 10, spacing 3 gives 3, 6 and 9, and spacing 10 gives nothing. Zero and negative spacings
    /// must give nothing too, as stepping by them would never reach the end.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 3f, 6f, 9f })]
    [InlineData(10f, new float[0])]
    [InlineData(12f, new float[0])]
    [InlineData(0f, new float[0])]
    [InlineData(-2f, new float[0])]
    public void UpdatePopulation_Spacing_PlacesMiddleObjectsAlongTheLength(float spacing, float[] distances)
    {
        // Equal components fix the gap between objects, so the distances are exact.
        var populator = Populator(10f, new Vector2(spacing, spacing), 1);

        populator.UpdatePopulation(false);

        Assert.Equal(distances, populator.m_instances.Select(o => MathF.Round(o.Transform.Position.Z, 3)));
    }

    [Fact]
    public void UpdatePopulation_Twice_ContinuesTheTemplatesAndReusesObjects()
    {
        var populator = Populator(10f, new Vector2(3f, 3f), 2);
        populator.UpdatePopulation(false);
        // Copied, because m_instances is the populator's own list and comparing it with itself
        // would prove nothing.
        var first = populator.m_instances.ToList();
        int nextIndex = populator.m_prefabIndex;

        populator.UpdatePopulation(false);

        Assert.Equal(1, nextIndex); // three objects from two templates: 0, 1, 0
        Assert.Equal(first, populator.m_instances);
        // The second run continues from index 1 and takes 1, 0, 1, which leaves 0 as the next
        // index.
        Assert.Equal(0, populator.m_prefabIndex);
    }

    [Fact]
    public void UpdatePopulation_MiddleObjects_SitToTheLeftFacingBack()
    {
        var populator = Populator(10f, new Vector2(4f, 4f), 1);
        populator.m_splineSeparation = 2f;

        populator.UpdatePopulation(false);

        var placed = populator.m_instances[0].Transform;
        // The path runs towards +z, so its left is -x, and facing back means looking along -z.
        Assert.Equal(-2f, placed.Position.X, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, placed.Forward) < 1e-3f, placed.Forward.ToString());
    }

    [Fact]
    public void UpdatePopulation_OverPhysicsGround_DropsObjectsOntoIt()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, 1f, 0f);
        // The top of the box is at 1.5: its centre at height 1 plus half its height of 1.
        ground.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        m_host.Step();
        var populator = Populator(10f, new Vector2(4f, 4f), 1);

        populator.UpdatePopulation(false);

        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(populator.m_instances);
        Assert.All(populator.m_instances, o => Assert.Equal(1.5f, o.Transform.Position.Y, 3));
    }

    [Fact]
    public void UpdatePopulation_GroundProbe_DropsObjectsOntoTheHit()
    {
        var populator = Populator(10f, new Vector2(4f, 4f), 1);
        // Stands in for the physics query, so the drop is tested with no collider in the scene.
        populator.m_groundProbe = (from, _) => from.X < 100f ? new Vector3(from.X, 1.5f, from.Z) : null;

        populator.UpdatePopulation(false);

        Assert.All(populator.m_instances, o => Assert.Equal(1.5f, o.Transform.Position.Y));
    }

    [Fact]
    public void IdleCarMover_Start_SpawnsACarAndDrivesWithinTheSpeedRange()
    {
        var path = new GameObject("Street").AddComponent<SplinePath>();
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 20), new Vector3(20, 0, 20)]);
        path.Loop = true;
        var holder = new GameObject("Holder");
        // Kept inactive until the mover has its follower, speed range and cars, which it uses when
        // it starts.
        holder.SetActive(false);
        holder.Transform.SetParent(path.Transform, false);
        var follower = holder.AddComponent<PathFollower>();
        var mover = holder.AddComponent<IdleCarMover>();
        mover.m_mover = follower;
        mover.m_spawnParent = holder.Transform;
        mover.m_speedMinMax = new Vector2(2f, 3f);
        mover.m_cars = [new GameObject("Car model")];
        holder.SetActive(true);

        m_host.Step(4);

        // The test never assigns the follower's path; the mover has to take it from the spline the
        // holder is parented to.
        Assert.Same(path, follower.Path);
        Assert.InRange(follower.Speed, 2f, 3f);
        Assert.Equal(1, holder.Transform.ChildCount);
        Assert.True(follower.AbsolutePosition > 0f);
    }
}

/*
 * Checks `Physics.ComputePenetration`, which judges two colliders at poses passed as arguments.
 * Each test builds two colliders, hands over a position and rotation for each, and reads back the
 * hit flag, sometimes with direction and depth. No test steps the host, so the results come from
 * the call alone. xUnit constructs the class anew for each case, so each case has its own host,
 * disposed afterwards.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public sealed class PenetrationTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Radii of 1 and 1 touch at a gap of 2. A gap of 1.5 therefore overlaps by 0.5, and 2.5
    /// misses, where direction and distance must both be zero. The direction is the way to move a,
    /// so with b on the +X side it is -X.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 0.5f)]
    [InlineData(2.5f, false, 0f)]
    public void TwoSpheres_AtGivenPoses_OverlapWithSeparationAwayFromB(float gap, bool expected, float depth)
    {
        // Both built far apart: only the poses passed in count.
        var a = PhysicsScene.Sphere("a", new Vector3(-50, 0, 0), radius: 1f).GetComponent<SphereCollider>()!;
        var b = PhysicsScene.Sphere("b", new Vector3(50, 0, 0), radius: 1f).GetComponent<SphereCollider>()!;

        bool hit = Physics.ComputePenetration(a, Vector3.Zero, Quaternion.Identity, b, new Vector3(gap, 0, 0), Quaternion.Identity,
            out var direction, out float distance);

        Assert.Equal(expected, hit);
        Assert.Equal(depth, distance, 2);
        if (expected) Assert.True(Vector3.Distance(-Vector3.UnitX, direction) < 1e-3f, $"direction {direction}");
        else Assert.Equal(Vector3.Zero, direction);
    }

    /// <summary>
    /// With both centres at the origin there is no line between them to take a direction from, and
    /// normalising that zero vector would give NaN. Some unit direction must still come back, with
    /// the full depth 1 + 1 = 2.
    /// </summary>
    [Fact]
    public void TwoSpheres_SameCentre_SeparateAlongAFiniteUnitDirection()
    {
        var a = PhysicsScene.Sphere("a", new Vector3(-50, 0, 0), radius: 1f).GetComponent<SphereCollider>()!;
        var b = PhysicsScene.Sphere("b", new Vector3(50, 0, 0), radius: 1f).GetComponent<SphereCollider>()!;

        bool hit = Physics.ComputePenetration(a, Vector3.Zero, Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity,
            out var direction, out float distance);

        Assert.True(hit);
        Assert.True(float.IsFinite(direction.X) && float.IsFinite(direction.Y) && float.IsFinite(direction.Z), $"direction {direction}");
        Assert.Equal(1f, direction.Length(), 3);
        Assert.Equal(2f, distance, 2);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, true)]
    public void LongBox_RotatedAtItsPose_ReachesBox(float degrees, bool expected)
    {
        var bar = new GameObject("bar").AddComponent<BoxCollider>();
        bar.Size = new Vector3(0.2f, 0.2f, 4f);
        var crate = new GameObject("crate").AddComponent<BoxCollider>();
        // The tip of the bar, 2 along z, turns to about (1.41, 0, 1.41), while the crate starts at
        // 0.8 on both axes. Unrotated, the bar reaches only x = 0.1.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

        // Unrotated the bar runs along z, clear of a crate at (1.3, 0, 1.3); turned 45° it runs through it.
        Assert.Equal(expected, Physics.ComputePenetration(bar, Vector3.Zero, rotation, crate, new Vector3(1.3f, 0, 1.3f), Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void ColliderCentreAndScale_AreApplied()
    {
        var go = new GameObject("offset");
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var offset = go.AddComponent<SphereCollider>();
        offset.Radius = 0.5f;
        offset.Center = new Vector3(0, 0, 3);
        var probe = new GameObject("probe").AddComponent<SphereCollider>();
        probe.Radius = 0.1f;

        // Centre 3 scaled by 2 puts the sphere (radius 1) around z = 6.
        Assert.True(Physics.ComputePenetration(offset, Vector3.Zero, Quaternion.Identity, probe, new Vector3(0, 0, 6.9f), Quaternion.Identity, out _, out _));
        // An unscaled centre would leave the sphere at z = 3 and make this probe hit.
        Assert.False(Physics.ComputePenetration(offset, Vector3.Zero, Quaternion.Identity, probe, new Vector3(0, 0, 3f), Quaternion.Identity, out _, out _));
    }
}

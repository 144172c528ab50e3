/*
 * Tests the geometry queries of SplinePath: length, position, tangent and nearest point. Straight
 * gives a line along +Z whose answers can be worked out by hand, and Square gives a path with
 * corners that can be open or closed. The queries answer straight after SetPoints, so no test here
 * steps the host; it is there for the game objects to live in. Relative positions run from 0 to 1
 * over the path, while distances are in world units.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;

namespace Platform.Tests.Paths;

public sealed class SplinePathTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>A 10 x 10 square, corners as control points, so the loop length is a little under 40.</summary>
    private static SplinePath Square(bool loop, Vector3 position = default)
    {
        var go = new GameObject("Path");
        // The points below are local to this object, so moving it moves the whole path in the
        // world.
        go.Transform.Position = position;
        var path = go.AddComponent<SplinePath>();
        path.SetPoints([new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(10, 0, 0)]);
        path.Loop = loop;
        return path;
    }

    private static SplinePath Straight(float length)
    {
        var path = new GameObject("Line").AddComponent<SplinePath>();
        path.SetPoints([Vector3.Zero, new(0, 0, length)]);
        return path;
    }

    [Fact]
    public void Length_StraightLine_IsItsLength()
    {
        Assert.Equal(12f, Straight(12f).Length, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 12f)]
    [InlineData(1.5f, 12f)]
    [InlineData(-0.5f, 0f)]
    public void EvaluatePosition_OpenPath_ClampsRelativePosition(float t, float expectedZ)
    {
        // 0.25 of 12 units is z = 3. Values outside 0 to 1 are held at the ends, so 1.5 gives 12
        // and -0.5 gives 0.
        var p = Straight(12f).EvaluatePosition(t);

        Assert.Equal(expectedZ, p.Z, 2);
    }

    [Fact]
    public void EvaluateAtDistance_Loop_WrapsPastTheEnd()
    {
        var path = Square(loop: true);
        float length = path.Length;

        var a = path.EvaluateAtDistance(3f);
        // One full lap beyond 3 units must be the same place.
        var b = path.EvaluateAtDistance(length + 3f);

        Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{a} vs {b}");
        // The limits run from the circle inside the square, 10π ≈ 31.4, to just under the circle
        // through its corners, about 44.4.
        Assert.True(length > 31.4f && length < 44f, $"length {length}");
    }

    [Fact]
    public void Evaluate_MovedTransform_AnswersWorldSpace()
    {
        var path = Square(loop: false, position: new Vector3(100, 0, 0));

        Assert.True(Vector3.Distance(new Vector3(100, 0, 0), path.EvaluatePosition(0f)) < 1e-3f);
        // The open path ends at its last point, local (10, 0, 0), which the object's position
        // moves to x = 110.
        Assert.True(Vector3.Distance(new Vector3(110, 0, 0), path.EvaluatePosition(1f)) < 1e-3f);
        Assert.Equal(new Vector3(5, 0, 5), path.WorldToLocal(new Vector3(105, 0, 5)));
    }

    [Fact]
    public void EvaluateTangent_StraightLine_PointsAlongIt()
    {
        var tangent = Straight(10f).EvaluateTangent(0.5f);

        // The comparison is with a unit vector, so the tangent's length must be 1 and not grow
        // with the path.
        Assert.True(Vector3.Distance(Vector3.UnitZ, tangent) < 1e-3f, tangent.ToString());
    }

    [Theory]
    [InlineData(3f, 0f, 5f, 0.5f, 3f)]
    [InlineData(0f, 0f, -4f, 0f, 4f)]
    [InlineData(-2f, 7f, 20f, 1f, 12.369f)]
    public void NearestPoint_StraightLine_FindsFootOfPerpendicular(float x, float y, float z, float expectedT, float expectedDistance)
    {
        // The second and third cases lie beyond the ends, so the nearest point is the end itself.
        // For (-2, 7, 20) that is z = 10, and the distance is √(4 + 49 + 100) ≈ 12.369.
        var (t, point, distance) = Straight(10f).NearestPoint(new Vector3(x, y, z));

        Assert.Equal(expectedT, t, 2);
        Assert.Equal(expectedDistance, distance, 2);
        Assert.Equal(expectedT * 10f, point.Z, 2);
    }

    [Fact]
    public void NearestPoint_PointOnCurve_IsThatPoint()
    {
        var path = Square(loop: true);
        var onCurve = path.EvaluatePosition(0.37f);

        var (t, _, distance) = path.NearestPoint(onCurve);

        Assert.True(distance < 0.05f, $"distance {distance}");
        // The search must also return the relative position it started from, to two decimals.
        Assert.Equal(0.37f, t, 2);
    }

    [Fact]
    public void Queries_NoPoints_AnswerTheOriginWithoutFailing()
    {
        var path = new GameObject("Empty").AddComponent<SplinePath>();

        Assert.Equal(0f, path.Length);
        Assert.Equal(Vector3.Zero, path.EvaluatePosition(0.5f));
        // With a length of 0 there is nothing to divide 5 by, and the answer is 0 rather than
        // infinity.
        Assert.Equal(0f, path.DistanceToRelative(5f));
    }
}

/*
 * Tests how a PathFollower moves its object along a SplinePath: speed, direction, sideways offset
 * and what happens at the ends. Line and Follower build a straight path along +Z and a car on it,
 * so a distance along the path can be read directly as world Z. A test places the car with
 * RelativePosition, steps the host and checks the transform. At speed 4 a quarter-second frame
 * moves it exactly one unit.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;

namespace Platform.Tests.Paths;

public sealed class PathFollowerTests : IDisposable
{
    // Quarter-second frames keep distances exact.
    private readonly HeadlessHost m_host = new(0.25f);

    public void Dispose() => m_host.Dispose();

    private static SplinePath Line(float length, bool loop = false)
    {
        var path = new GameObject("Line").AddComponent<SplinePath>();
        // Two points are enough for a straight path, starting at the origin.
        path.SetPoints([Vector3.Zero, new(0, 0, length)]);
        path.Loop = loop;
        return path;
    }

    private static PathFollower Follower(SplinePath path, float speed)
    {
        var follower = new GameObject("Car").AddComponent<PathFollower>();
        follower.Path = path;
        follower.Speed = speed;
        return follower;
    }

    [Fact]
    public void Update_OpenPathLooping_WrapsToTheStart()
    {
        var follower = Follower(Line(10f), 4f);
        m_host.Step();

        m_host.Step(11); // 12 frames of 1 unit = 12 units on a 10-unit path

        // With no EndMode set the follower wraps: 12 - 10 = 2.
        Assert.Equal(2f, follower.AbsolutePosition, 3);
        Assert.Equal(2f, follower.Transform.Position.Z, 2);
    }

    [Fact]
    public void Update_Backward_MovesTowardTheStartAndFacesThatWay()
    {
        var follower = Follower(Line(10f), 4f);
        follower.Direction = PathDirection.Backward;
        // Half of 10 units is z = 5, and two frames backward lead to z = 3.
        follower.RelativePosition = 0.5f;

        m_host.Step(2);

        Assert.Equal(3f, follower.Transform.Position.Z, 2);
        // Travelling backward also turns the car, so its forward is -Z and not the path's own
        // direction.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, follower.Transform.Forward) < 1e-3f, follower.Transform.Forward.ToString());
    }

    [Theory]
    [InlineData(PathDirection.Forward, 1.5f, 1.5f)]
    [InlineData(PathDirection.Forward, -2f, -2f)]
    [InlineData(PathDirection.Backward, 1.5f, -1.5f)]
    public void LateralOffset_Signed_IsToTheRightOfTravel(PathDirection direction, float offset, float expectedX)
    {
        var follower = Follower(Line(10f), 0f);
        follower.Direction = direction;
        follower.LateralOffset = offset;

        // Setting the position moves the transform at once, with no frame stepped, so direction
        // and offset are set before it.
        follower.RelativePosition = 0.5f;

        // Right of +Z is +X. Going backward, right becomes -X, so an offset of 1.5 lands at x =
        // -1.5; a negative offset lies to the left.
        Assert.Equal(expectedX, follower.Transform.Position.X, 3);
        Assert.Equal(5f, follower.Transform.Position.Z, 3);
    }

    [Fact]
    public void Update_LoopingPathWithOffset_StaysAtTheOffsetAllTheWayRound()
    {
        var path = new GameObject("Ring").AddComponent<SplinePath>();
        // A ring of radius 10 round the origin.
        var points = new List<Vector3>();
        for (int i = 0; i < 12; i++) points.Add(new Vector3(MathF.Cos(i * MathF.Tau / 12) * 10f, 0f, MathF.Sin(i * MathF.Tau / 12) * 10f));
        path.SetPoints(points);
        path.Loop = true;
        // 20 units a second is 5 a frame, so 20 frames cover 100 units. The ring is about 63
        // round, so the car passes the seam where the path closes.
        var follower = Follower(path, 20f);
        follower.LateralOffset = 1f;

        for (int frame = 0; frame < 20; frame++)
        {
            m_host.Step();
            float radius = new Vector2(follower.Transform.Position.X, follower.Transform.Position.Z).Length();
            // Points go anticlockwise seen from above, so right of travel is outward.
            Assert.InRange(radius, 10.8f, 11.2f);
        }
        Assert.InRange(follower.RelativePosition, 0f, 1f);
    }

    [Fact]
    public void Update_Disabled_DoesNotMove()
    {
        var follower = Follower(Line(10f), 4f);
        m_host.Step();
        // Read after one moving frame, so the test shows that a follower already under way stops
        // when it is disabled.
        float before = follower.AbsolutePosition;

        follower.Enabled = false;
        m_host.Step(3);

        Assert.Equal(before, follower.AbsolutePosition);
    }

    [Theory]
    [InlineData(PathEndMode.Stop, 10f, PathDirection.Forward)]
    [InlineData(PathEndMode.PingPong, 8f, PathDirection.Backward)]
    public void Update_OpenPathEnds_FollowTheEndMode(PathEndMode mode, float expectedZ, PathDirection expectedDirection)
    {
        var follower = Follower(Line(10f), 4f);
        follower.EndMode = mode;
        // 0.8 of 10 units starts the car at z = 8, close enough to the end to run past it.
        follower.RelativePosition = 0.8f;

        m_host.Step(4); // 4 units from 8: 2 past the end

        // Stop holds the car at 10 and keeps its direction. PingPong turns the 2 units of
        // overshoot back, 10 - 2 = 8, and leaves the direction reversed.
        Assert.Equal(expectedZ, follower.Transform.Position.Z, 2);
        Assert.Equal(expectedDirection, follower.Direction);
    }
}

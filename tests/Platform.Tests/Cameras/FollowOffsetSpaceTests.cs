/*
 * Checks where a following virtual camera stands when its offset is taken in world space or turned
 * with the target's heading. Each case poses a target, computes the camera state without running a
 * frame, and compares the position with the target's own plus the expected offset.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Cameras;

public sealed class FollowOffsetSpaceTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>Behind-and-above offset (0, 5, -10) on a target turned by yaw (and pitched, which must not matter).</summary>
    [Theory]
    [InlineData(FollowOffsetSpace.World, 90f, 0f, 0f, 5f, -10f)]
    [InlineData(FollowOffsetSpace.TargetHeading, 0f, 0f, 0f, 5f, -10f)]
    [InlineData(FollowOffsetSpace.TargetHeading, 90f, 0f, -10f, 5f, 0f)]
    [InlineData(FollowOffsetSpace.TargetHeading, 180f, 0f, 0f, 5f, 10f)]
    [InlineData(FollowOffsetSpace.TargetHeading, 90f, 30f, -10f, 5f, 0f)]
    public void Offset_InItsSpace_PlacesTheCamera(FollowOffsetSpace space, float yawDegrees, float pitchDegrees, float x, float y, float z)
    {
        var target = new GameObject("Truck");
        target.Transform.Position = new Vector3(1f, 0f, 2f);
        // The right-hand factor applies first, so the target is pitched about its own X axis and
        // then turned by the yaw.
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        var camera = new GameObject("Cam").AddComponent<VirtualCamera>();
        camera.Follow = target.Transform;
        camera.FollowOffset = new Vector3(0f, 5f, -10f);
        camera.FollowSpace = space;
        var state = camera.ComputeState(0f);
        // With a yaw of 90 degrees the offset (0, 5, -10) turns into (-10, 5, 0), which puts the
        // camera at (-9, 5, 2).
        var expected = new Vector3(1f + x, y, 2f + z);
        Assert.True(Vector3.Distance(expected, state.Position) < 1e-3f, $"expected {expected}, got {state.Position}");
    }
}

/*
 * Checks how a CameraBrain picks the live virtual camera by priority and blends the real camera
 * towards it, and how a virtual camera computes its own state. The constructor builds a brain with
 * a linear blend of one second, and the host runs at 0.25 s a frame, so a blend takes four steps.
 * The brain tests change priorities or enabled flags and step the host. The state tests call
 * ComputeState directly and need no frame.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so the blend test can compare positions without a
    /// tolerance.
    /// </summary>
    private readonly HeadlessHost m_host = new(0.25f);
    private readonly CameraBrain m_brain;
    private readonly List<(VirtualCamera In, VirtualCamera? Out)> m_activations = [];

    public CameraBrainTests()
    {
        var go = new GameObject("Main Camera");
        go.AddComponent<Camera>();
        m_brain = go.AddComponent<CameraBrain>();
        m_brain.DefaultBlend = new CameraBlend { Duration = 1f, Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
        // Keeps the activations in order, with the incoming camera first and the outgoing one
        // second.
        m_brain.CameraActivated += (a, b) => m_activations.Add((a, b));
    }

    public void Dispose() => m_host.Dispose();

    private static VirtualCamera Virtual(string name, Vector3 position, int priority, float fov = 60f)
    {
        var cam = new GameObject(name).AddComponent<VirtualCamera>();
        cam.Transform.Position = position;
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void Step_HighestPriority_IsLiveAndTheFirstIsACut()
    {
        Virtual("low", new Vector3(0, 0, 0), 1);
        var high = Virtual("high", new Vector3(0, 10, 0), 5);

        // There is no earlier camera to blend from, so the brain must jump to the full position in
        // this one frame.
        m_host.Step();

        Assert.Same(high, m_brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 10, 0), m_brain.Transform.Position);
    }

    [Fact]
    public void Step_PriorityChange_BlendsOverTheDurationAndMovesTheLens()
    {
        var a = Virtual("a", new Vector3(0, 0, 0), 2, 40f);
        var b = Virtual("b", new Vector3(8, 0, 0), 1, 80f);
        // Makes a live first; without this step b would be the first camera and would cut instead
        // of blending.
        m_host.Step();

        b.Priority = 3;
        // The frame that notices the change starts the blend at weight 0, so x is still 0 while
        // IsBlending is already true.
        m_host.Step();
        Assert.True(m_brain.IsBlending);
        var positions = new List<float> { m_brain.Transform.Position.X };
        for (int i = 0; i < 4; i++)
        {
            m_host.Step();
            positions.Add(m_brain.Transform.Position.X);
        }

        // The weights 0, 0.25, 0.5, 0.75 and 1 times the distance of 8 give these five positions.
        Assert.Equal([0f, 2f, 4f, 6f, 8f], positions);
        Assert.False(m_brain.IsBlending);
        Assert.Equal(80f, m_brain.GetComponent<Camera>()!.FieldOfView);
        // The first activation has no outgoing camera, hence the null.
        Assert.Equal([(a, (VirtualCamera?)null), (b, a)], m_activations);
    }

    [Fact]
    public void IsBlending_ZeroLengthBlend_StillReportsTheFrameOfTheChange()
    {
        m_brain.DefaultBlend.Duration = 0f;
        Virtual("a", Vector3.Zero, 2);
        var b = Virtual("b", new Vector3(5, 0, 0), 1);
        // Lets the first cut pass, so a true IsBlending below can only come from the change to b.
        m_host.Step(2);

        b.Priority = 9;
        m_host.Step();
        bool duringChange = m_brain.IsBlending;
        m_host.Step();

        Assert.True(duringChange);
        Assert.False(m_brain.IsBlending);
        Assert.Equal(new Vector3(5, 0, 0), m_brain.Transform.Position);
    }

    [Fact]
    public void Step_EqualPriorities_TheLastEnabledWins()
    {
        var first = Virtual("first", Vector3.Zero, 4);
        var second = Virtual("second", Vector3.One, 4);
        m_host.Step();
        Assert.Same(second, m_brain.ActiveVirtualCamera);

        // Toggling makes this camera the one enabled last, so the tie now goes to it although it
        // was created first.
        first.Enabled = false;
        first.Enabled = true;
        m_host.Step();

        Assert.Same(first, m_brain.ActiveVirtualCamera);
    }

    [Fact]
    public void VirtualCamera_FollowAndLookAt_SitsAtTheOffsetFacingTheTarget()
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10, 0, 10);
        var cam = Virtual("cam", Vector3.Zero, 1);
        cam.Follow = target;
        cam.FollowOffset = new Vector3(0, 0, -10);
        cam.LookAt = target;

        var state = cam.ComputeState(0f);

        // The target at (10, 0, 10) plus the offset (0, 0, -10) gives this position. The target is
        // then straight ahead along +Z, so the rotation must leave the forward vector as it is.
        // Comparing vectors also avoids the sign question, since q and -q are the same rotation.
        Assert.Equal(new Vector3(10, 0, 0), state.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, state.Rotation)) < 1e-4f);
    }

    [Fact]
    public void VirtualCamera_Noise_ShakesTheOutputOnlyWhileTheGainIsOn()
    {
        var cam = Virtual("cam", Vector3.Zero, 1);
        cam.Noise = new NoiseChannel { AmplitudeGain = 1f };
        var shaken = cam.ComputeState(0.1f);
        cam.Noise.AmplitudeGain = 0f;
        var still = cam.ComputeState(0.1f);

        Assert.NotEqual(Quaternion.Identity, shaken.Rotation);
        Assert.Equal(Quaternion.Identity, still.Rotation);
        // The shake belongs to the returned state only and must not be written into the camera's
        // own transform, where it could add up from frame to frame.
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);
    }
}

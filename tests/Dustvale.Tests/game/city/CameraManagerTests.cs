/*
 * Runs the camera rig together with a real camera brain in a headless host and checks which
 * virtual camera is live, where it aims and when callbacks fire. The constructor builds the start,
 * block-complete and main cameras, wires them to the rig and steps until the start camera has
 * settled. Tests then switch cameras and advance time by whole frames of 0.025 s, so the 0.5 s
 * blend takes 20 frames. Events and callbacks are counted to show that each end is reported once.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

namespace Dustvale.Tests.Game.City;

public sealed class CameraManagerTests : CityFixture
{
    private readonly CameraManager m_rig;
    private readonly CameraBrain m_brain;
    private readonly VirtualCamera m_start;
    private readonly Transform m_centre;

    public CameraManagerTests() : base(0.025f)
    {
        var main = new GameObject("Main Camera");
        main.AddComponent<Camera>();
        m_brain = main.AddComponent<CameraBrain>();
        m_brain.DefaultBlend = new CameraBlend { Duration = 0.5f };
        m_centre = new GameObject("Centre").Transform;
        m_start = Virtual("Start", new Vector3(0, 40, -30), 1);
        m_start.LookAt = m_centre;
        m_start.FieldOfView = 50f;

        var go = new GameObject("CameraManager");
        // The object stays inactive while its fields are filled, so the rig's start-up code first
        // runs at SetActive(true) with every reference in place.
        go.SetActive(false);
        m_rig = go.AddComponent<CameraManager>();
        m_rig.m_startScreenCam = m_start;
        m_rig.m_blockCompleteCam = Virtual("BlockComplete", new Vector3(-40, 40, 10), 0);
        m_rig.m_cameraBrain = m_brain;
        m_rig.m_worldCentre = m_centre;
        m_rig.m_cameraRotationLerpTime = 0.5f;
        m_rig.m_cameraRotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        go.SetActive(true);
        m_host.Step(2);
    }

    private static VirtualCamera Virtual(string name, Vector3 position, int priority)
    {
        var cam = new GameObject(name).AddComponent<VirtualCamera>();
        cam.Transform.Position = position;
        cam.Priority = priority;
        // A noise channel of its own lets the shake tests read the amplitude from the camera.
        cam.Noise = new NoiseChannel();
        return cam;
    }

    private VirtualCamera MinigameCam()
    {
        // The target stands away from the centre, so aiming at the truck and aiming at the centre
        // cannot be confused.
        var target = new GameObject("Truck").Transform;
        target.Position = new Vector3(10, 0, 5);
        var cam = Virtual("Minigame", new Vector3(10, 8, -5), 0);
        cam.LookAt = target;
        return cam;
    }

    [Fact]
    public void RegisterCurrentMiniGameCam_BlendEnds_RunsTheCallbackOnceAndAimsBackAtTheCentre()
    {
        var cam = MinigameCam();
        int calls = 0;
        bool aimedAtMoverDuringBlend = false;

        m_rig.RegisterCurrentMiniGameCam(cam, () => calls++);
        // Ten frames are 0.25 s, half the blend. The flag keeps any sighting of the start camera
        // aimed at the rig's mover; the 40 frames after the loop add 1 s and carry the blend past
        // its end.
        for (int i = 0; i < 10; i++)
        {
            m_host.Step();
            aimedAtMoverDuringBlend |= ReferenceEquals(m_start.LookAt, m_rig.m_cameraMover!.Transform);
        }
        m_host.Step(40);

        Assert.Equal(1, calls);
        Assert.True(aimedAtMoverDuringBlend);
        Assert.Same(m_centre, m_start.LookAt);
        Assert.Same(cam, m_brain.ActiveVirtualCamera);
        Assert.Same(m_rig.Transform, cam.Transform.Parent);
        // The mover has travelled to the truck's position, while the start camera was already
        // handed back to the centre for its next use.
        Assert.Equal(new Vector3(10, 0, 5), m_rig.m_cameraMover!.Transform.Position);
    }

    [Fact]
    public void RegisterCurrentMiniGameCam_CutWithoutBlendTime_StillRunsTheCallback()
    {
        // Without a blend there is no blend end to wait for, yet the callback must still come,
        // since callers continue from it.
        m_brain.DefaultBlend.Duration = 0f;
        int calls = 0;

        m_rig.RegisterCurrentMiniGameCam(MinigameCam(), () => calls++);
        m_host.Step(5);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void RegisterCurrentMiniGameCam_SameCameraTwice_KeepsIt()
    {
        var cam = MinigameCam();
        m_rig.RegisterCurrentMiniGameCam(cam, null);
        m_host.Step(30);

        // Registering a new camera destroys the one before it, so a repeated registration must
        // recognise the same camera and not destroy it.
        m_rig.RegisterCurrentMiniGameCam(cam, null);
        m_host.Step();

        Assert.True(cam.Exists());
        Assert.Equal(CameraManager.CAMERA_ENABLED_VALUE, cam.Priority);
    }

    [Fact]
    public void RegisterCurrentMiniGameCam_NewCamera_DestroysTheOldOne()
    {
        var first = MinigameCam();
        m_rig.RegisterCurrentMiniGameCam(first, null);
        m_host.Step(30);

        m_rig.RegisterCurrentMiniGameCam(MinigameCam(), null);
        // The old camera is gone only after a frame has passed, so the step must come before the
        // check.
        m_host.Step();

        Assert.False(first.Exists());
    }

    [Fact]
    public void EnableStartCam_FromMinigame_RaisesTheEventAndRunsTheCallbackAfterTheBlend()
    {
        m_rig.RegisterCurrentMiniGameCam(MinigameCam(), null);
        m_host.Step(40);
        int events = 0, calls = 0;
        // Subscribed after the minigame camera is live, so only the way back to the start is
        // counted.
        GameplayEvents.CameraFromMiniGameToStart += () => events++;

        m_rig.EnableStartCam(() => calls++, false);
        m_host.Step(40);

        Assert.Equal(1, events);
        Assert.Equal(1, calls);
        Assert.Same(m_start, m_brain.ActiveVirtualCamera);
        Assert.Same(m_centre, m_start.LookAt);
    }

    [Fact]
    public void TryShakeCurrentCamera_TwoShakes_SecondRestartsTheWindow()
    {
        var cam = MinigameCam();
        m_rig.RegisterCurrentMiniGameCam(cam, null);
        m_host.Step(30);

        m_rig.TryShakeCurrentCamera();
        m_host.Step(2); // 0.05 s
        m_rig.TryShakeCurrentCamera();
        m_host.Step(3); // 0.125 s after the first, 0.075 after the second
        // Still at full strength 0.125 s after the first shake but 0.075 s after the second, and
        // silent 0.125 s after the second. The window therefore counts from the latest shake and
        // ends somewhere between those two times.
        float stillShaking = cam.Noise!.AmplitudeGain;
        m_host.Step(2); // 0.125 s after the second

        Assert.Equal(1f, stillShaking);
        Assert.Equal(0f, cam.Noise.AmplitudeGain);
    }

    [Fact]
    public void TryShakeCurrentCamera_NoMinigameCameraOrNoNoise_DoesNothing()
    {
        // Covers the case with no minigame camera registered; an exception here fails the test
        // directly. The recorded call below covers a camera without a noise channel.
        m_rig.TryShakeCurrentCamera();
        var cam = MinigameCam();
        cam.Noise = null;
        m_rig.RegisterCurrentMiniGameCam(cam, null);

        var e = Record.Exception(() => m_rig.TryShakeCurrentCamera());

        Assert.Null(e);
    }

    [Fact]
    public void StartScreenLookAt_AfterShop_FinishesAtOnceWithoutPanning()
    {
        int finished = 0;
        GameplayEvents.OnCameraFinishedPanning += () => finished++;
        // The second argument marks a return from the shop, which makes the next StartScreenLookAt
        // skip its pan.
        m_rig.EnableStartCam(null, true);

        m_rig.StartScreenLookAt(new GameObject("Truck"), 20f);

        // Checked without stepping a frame, so the event must be raised inside the call; the lens
        // stays at its 50 degrees.
        Assert.Equal(1, finished);
        Assert.Equal(50f, m_start.FieldOfView);
    }

    // Cut short (the truck gone during the wait, or no start camera to pan and undo), the pan still reports its end
    // and the undo still runs its callback: the start screen's button waits for them.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Showcase_CutShort_StillFinishesAndRunsTheUndoCallback(bool truckGone, bool cameraGone)
    {
        var truck = new GameObject("Truck");
        int finished = 0, back = 0;
        GameplayEvents.OnCameraFinishedPanning += () => finished++;

        m_rig.StartScreenLookAt(truck, 20f);
        // Destroyed only after the pan has begun, so the running pan itself has to cope with the
        // loss.
        if (truckGone) EngineObject.Destroy(truck);
        if (cameraGone) EngineObject.Destroy(m_start.GameObject);
        // 120 frames are 3 s, enough for the wait and the pan to end before the undo starts.
        m_host.Step(120);
        m_rig.LerpStartScreenFOV(() => back++);
        m_host.Step(120);

        Assert.Equal(1, finished);
        Assert.Equal(1, back);
    }

    [Fact]
    public void StartScreenLookAt_Showcase_NarrowsTheLensThenLerpBackRestoresIt()
    {
        var truck = new GameObject("Truck");
        truck.Transform.Position = new Vector3(5, 0, -5);
        int finished = 0, back = 0;
        GameplayEvents.OnCameraFinishedPanning += () => finished++;

        m_rig.StartScreenLookAt(truck, 20f);
        m_host.Step(120);
        // Read before the undo, which widens the same lens from 20 back to 50.
        float narrowed = m_start.FieldOfView;
        m_rig.LerpStartScreenFOV(() => back++);
        m_host.Step(120);

        Assert.Equal(1, finished);
        Assert.Equal(20f, narrowed);
        Assert.Equal(1, back);
        Assert.Equal(50f, m_start.FieldOfView);
    }

    [Fact]
    public void MoveStartCamToCornerBlock_ThenBackToStart_GoesLiveInTurn()
    {
        m_rig.MoveStartCamToCornerBlock();
        m_host.Step();
        // Kept now because the way back replaces the live camera. One frame is enough, as the
        // brain names the new camera as active while the blend is still running.
        var corner = m_brain.ActiveVirtualCamera;
        int calls = 0;
        m_rig.MoveStartCamToStart(() => calls++);
        m_host.Step(40);

        Assert.Same(m_rig.m_blockCompleteCam, corner);
        Assert.Same(m_start, m_brain.ActiveVirtualCamera);
        Assert.Equal(1, calls);
    }
}

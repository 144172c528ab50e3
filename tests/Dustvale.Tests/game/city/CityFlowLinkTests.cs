/*
 * Drives the city through FlowServices.City and checks what reaches the cameras, the depth of
 * field, the block grid and the callbacks. The constructor loads the scene, which installs the
 * link; tests then call the link, step the host and look at the result. Callback tests count calls
 * at an early moment and again well after the blend, so an answer that comes too soon, twice or
 * not at all is caught. Events and flow services are static, so they are reset both before the
 * scene loads and after the host is gone.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using TLCore.Events;

namespace Dustvale.Tests.Game.City;

/// <summary>The flow's view of the city over the real city scene: cameras, depth of field and the grid.</summary>
public sealed class CityFlowLinkTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public CityFlowLinkTests()
    {
        // The resets must come before the scene loads, because the loaded scene puts its own link
        // into FlowServices and a later reset would undo that.
        HubEventRegistry.ResetAll();
        FlowServices.Reset();
        CityScene.Register();
        CityDebug.InstallDemoLevels();
        m_host.Runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        // The load is asynchronous, so frames have to run before the tests can look for scene
        // objects.
        m_host.Step(4);
    }

    public void Dispose()
    {
        RenderSettings.Reset();
        m_host.Dispose();
        HubEventRegistry.ResetAll();
        FlowServices.Reset();
    }

    /// <summary>
    /// Looked up again on every access, so it follows the scene as it stands; it throws when no
    /// brain exists.
    /// </summary>
    private static CameraBrain Brain => GameObject.FindFirstObjectByType<CameraBrain>()!;

    private static DepthOfField Dof => GameObject.FindFirstObjectByType<PostProcessVolume>()!.Profile!.DepthOfField!;

    /// <summary>A stage's own camera made live through the rig, its blend played out.</summary>
    private void EnterMinigameView()
    {
        var target = new GameObject("Truck").Transform;
        target.Position = new Vector3(6f, 0f, 4f);
        var cam = new GameObject("StageCam").AddComponent<VirtualCamera>();
        cam.Transform.Position = new Vector3(6f, 10f, -8f);
        cam.LookAt = target;
        CameraManager.Instance!.RegisterCurrentMiniGameCam(cam, null);
        // Two seconds let the blend from the start view finish. The assert below stops a test
        // early if the stage camera never became live, since the later checks would then prove
        // nothing about leaving it.
        m_host.StepSeconds(2f);
        Assert.Equal("StageCam", Brain.ActiveVirtualCamera!.Name);
    }

    [Fact]
    public void CityScene_Loaded_InstallsTheLinkAsTheFlowsCity()
    {
        Assert.IsType<CityFlowLink>(FlowServices.City);
    }

    /// <summary>
    /// With no blend to wait for, the answer must still not come inside the call itself: the count
    /// is 0 on return, 1 after one frame and still 1 three seconds later. The stored blend callback
    /// must be null by then, so that a later blend can't fire it again.
    /// </summary>
    [Fact]
    public void EnableStartCam_StartViewAlreadyLive_AnswersOnceOnTheNextFrame()
    {
        int calls = 0;
        int toStart = 0;
        GameplayEvents.CameraFromMiniGameToStart += () => toStart++;

        FlowServices.City.EnableStartCam(() => calls++);
        int atOnce = calls;
        m_host.Step();
        int nextFrame = calls;
        m_host.StepSeconds(3f);

        Assert.Equal((0, 1, 1), (atOnce, nextFrame, calls));
        Assert.Equal(1, toStart);
        Assert.Null(CameraManager.Instance!.m_onCameraBlendFinished);
    }

    /// <summary>
    /// Three frames in, the blend is still running and the count must be 0. RunUntil allows up to
    /// 200 frames for the answer, and two more seconds would expose a second one.
    /// </summary>
    [Fact]
    public void EnableStartCam_FromAStageCamera_AnswersOnceWhenTheBlendEnds()
    {
        EnterMinigameView();
        int calls = 0;

        FlowServices.City.EnableStartCam(() => calls++);
        m_host.Step(3);
        int early = calls;
        Assert.True(m_host.RunUntil(() => calls > 0, 200));
        m_host.StepSeconds(2f);

        Assert.Equal(0, early);
        Assert.Equal(1, calls);
        Assert.Equal("StartCam", Brain.ActiveVirtualCamera!.Name);
        Assert.False(Brain.IsBlending);
    }

    [Fact]
    public void CornerBlockThenStart_BlendsBothWaysAndAnswersAtTheEnd()
    {
        var views = new List<string>();
        // Subscribed after the scene has settled, so the list holds just the two changes asked for
        // here and not the first activation of the start camera.
        Brain.CameraActivated += (incoming, _) => views.Add(incoming.Name);
        int calls = 0;

        FlowServices.City.MoveStartCamToCornerBlock();
        m_host.StepSeconds(2f);
        FlowServices.City.MoveStartCamToStart(() => calls++);
        m_host.Step();
        int early = calls;
        m_host.StepSeconds(2f);

        Assert.Equal(new[] { "BlockCompleteCam", "StartCam" }, views);
        Assert.Equal((0, 1), (early, calls));
    }

    [Fact]
    public void ChangeView_ResultScreen_BlendsTheDepthOfFieldThenAnswersOnce()
    {
        // The expected numbers come from the scene's own controller, so retuning its data does not
        // break the test.
        var expected = PostProcessingController.Instance!.GetData(PostProcessingController.Location.RESULT_SCREEN);
        int calls = 0;

        FlowServices.City.ChangeView(FlowView.RESULT_SCREEN, true, () => calls++);
        m_host.Step();
        int early = calls;
        m_host.StepSeconds(2f);

        Assert.Equal((0, 1), (early, calls));
        Assert.Equal(expected.focalDistance, Dof.FocusDistance, 3);
        Assert.Equal(expected.focalLength, Dof.FocalLength, 3);
    }

    /// <summary>
    /// Passing false asks for no blend, so the new focus distance is checked without stepping a
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(MiniGameType.Type.TOW_TRUCK, PostProcessingController.Location.TOW)]
    [InlineData(MiniGameType.Type.GRAFFETI, PostProcessingController.Location.GRAFFITI)]
    public void ChangeView_MinigameKind_SetsThatKindsDepthOfField(MiniGameType.Type kind, PostProcessingController.Location location)
    {
        var expected = PostProcessingController.Instance!.GetData(location);

        FlowServices.City.ChangeView(kind, false);

        Assert.Equal(expected.focalDistance, Dof.FocusDistance, 3);
    }

    [Fact]
    public void BlockCompleteReconfig_AfterTheLevelAdvanced_RebuildsTheRealGrid()
    {
        var spawner = BlockSpawner.Instance!;
        var first = spawner.m_activeBlock!;
        // The level is moved on before the call because the rebuild picks its block from the
        // current level.
        TLGameplay.GameProgressManager.Instance!.OverrideLevel(1);

        FlowServices.City.BlockCompleteReconfig();
        m_host.Step();

        Assert.False(first.Exists());
        // The index wraps round the templates: with one block, 1 % 1 is 0, and with three it is 1.
        // StartsWith leaves room for a suffix on the spawned block's name. The block left behind
        // must be fully clean, with dirtiness 0.
        Assert.StartsWith(spawner.m_blocks[1 % spawner.m_blocks.Length].Name, spawner.m_activeBlock!.Name);
        Assert.Equal(0f, spawner.m_prevBlock!.m_dirtiness);
    }

    [Fact]
    public void HideBuildings_Hide_HidesTheActiveBlocksBuildings()
    {
        var buildings = BlockSpawner.Instance!.m_activeBlock!.m_buildingsToHideDuringMinigames[0];

        FlowServices.City.HideBuildings(true);

        Assert.False(buildings.ActiveSelf);
    }

    [Fact]
    public void Link_Destroyed_PutsTheStandInBack()
    {
        EngineObject.Destroy(GameObject.FindFirstObjectByType<CityFlowLink>()!);

        Assert.IsType<StandInFlowCity>(FlowServices.City);
    }

    /// <summary>
    /// The flow waits on these callbacks, so a missing camera manager or post-processing controller
    /// must not swallow one. Four calls carry a callback and all four must have answered after one
    /// frame; the corner-block call takes none and only has to return without throwing.
    /// </summary>
    [Fact]
    public void Link_WithoutTheCitysPieces_StillAnswersEveryCallback()
    {
        EngineObject.DestroyImmediate(GameObject.FindFirstObjectByType<CameraManager>()!.GameObject);
        EngineObject.DestroyImmediate(GameObject.FindFirstObjectByType<PostProcessingController>()!.GameObject);
        var link = new GameObject("Link").AddComponent<CityFlowLink>();
        int calls = 0;

        link.EnableStartCam(() => calls++);
        link.MoveStartCamToStart(() => calls++);
        link.ChangeView(FlowView.RESULT_SCREEN, true, () => calls++);
        link.ChangeView(FlowView.START_SCREEN, false, () => calls++);
        link.MoveStartCamToCornerBlock();
        m_host.Step();

        Assert.Equal(4, calls);
    }
}

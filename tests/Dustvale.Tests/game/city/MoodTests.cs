/*
 * Checks the two controllers that set the mood of a view: depth of field, and fog driven by
 * gameplay events. Each helper builds its controller with known distances and fade times, and the
 * tests step the fixture's 0.25 s frames past the end of a fade before reading the values. Depth
 * of field is read from the effect object handed out by Controller, while fog is read from the
 * global RenderSettings, which the fixture resets around each test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using TLCore.Events;

namespace Dustvale.Tests.Game.City;

public sealed class MoodTests : CityFixture
{
    private PostProcessingController Controller(out DepthOfField dof)
    {
        var go = new GameObject("Post");
        // Awake applies the start screen, so the volume and the data must be in place before the
        // object is activated.
        go.SetActive(false);
        var volume = go.AddComponent<PostProcessVolume>();
        dof = new DepthOfField();
        volume.Profile = new VolumeProfile { DepthOfField = dof };
        var controller = go.AddComponent<PostProcessingController>();
        controller.m_volume = volume;
        controller.m_lerpTimeIn = 1f;
        controller.m_lerpTimeUI = 0.5f;
        controller.m_lerpTimeOut = 1f;
        // TOW, GRAFFITI and HOOVER have no entry here, so a test that asks for one of them
        // exercises the missing-data path.
        controller.m_data =
        [
            new PPData(PostProcessingController.Location.START_SCREEN, 50f, 20f),
            new PPData(PostProcessingController.Location.RESULT_SCREEN, 30f, 40f),
            new PPData(PostProcessingController.Location.BIN_COLLECTING, 10f, 60f),
            new PPData(PostProcessingController.Location.SHOP_SCREEN, 5f, 80f),
        ];
        go.SetActive(true);
        return controller;
    }

    [Fact]
    public void Awake_WithVolume_AppliesTheStartScreen()
    {
        Controller(out var dof);

        Assert.Equal(50f, dof.FocusDistance);
        Assert.Equal(20f, dof.FocalLength);
    }

    /// <summary>
    /// One frame is 0.25 s, before the end of the shortest fade set above, so no callback may have
    /// come. Four more make 1.25 s, past the longest.
    /// </summary>
    [Fact]
    public void Change_ResultScreen_TweensThenCallsBackOnceAtTheEnd()
    {
        var controller = Controller(out var dof);
        int calls = 0;

        controller.Change(PostProcessingController.Location.RESULT_SCREEN, true, () => calls++);
        m_host.Step();
        int early = calls;
        m_host.Step(4);

        Assert.Equal(0, early);
        Assert.Equal(1, calls);
        Assert.Equal(30f, dof.FocusDistance);
        Assert.Equal(40f, dof.FocalLength);
    }

    /// <summary>
    /// The kinds 7 and -1 have no location of their own and fall back to BIN_COLLECTING, so an
    /// unexpected number from either side still gives a usable view.
    /// </summary>
    [Theory]
    [InlineData(MiniGameType.Type.GRAFFETI, PostProcessingController.Location.GRAFFITI)]
    [InlineData(MiniGameType.Type.HOOVER, PostProcessingController.Location.HOOVER)]
    [InlineData(MiniGameType.Type.GARBAGE_TRUCK, PostProcessingController.Location.BIN_COLLECTING)]
    [InlineData(MiniGameType.Type.TOW_TRUCK, PostProcessingController.Location.TOW)]
    [InlineData((MiniGameType.Type)7, PostProcessingController.Location.BIN_COLLECTING)]
    [InlineData((MiniGameType.Type)(-1), PostProcessingController.Location.BIN_COLLECTING)]
    public void LocationOf_MinigameKind_MapsToItsLocationOrBinCollecting(MiniGameType.Type kind, PostProcessingController.Location expected)
    {
        Assert.Equal(expected, PostProcessingController.LocationOf(kind));
    }

    /// <summary>
    /// Kind 7 takes the fallback and then finds the BIN_COLLECTING entry, so both rows end at focus
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(MiniGameType.Type.GARBAGE_TRUCK, 10f)]
    [InlineData((MiniGameType.Type)7, 10f)]
    public void Change_MinigameKind_SetsItsLocationsFocus(MiniGameType.Type kind, float focus)
    {
        var controller = Controller(out var dof);

        controller.Change(kind, false);

        Assert.Equal(focus, dof.FocusDistance);
    }

    /// <summary>
    /// The first change is one frame old when the second replaces it. Eight frames are 2 s, long
    /// enough for the first to have overwritten the result had it kept running. Its callback must
    /// still come, once, or whoever started it would wait forever.
    /// </summary>
    [Fact]
    public void Change_LaterShortChange_StopsTheLongerOneItReplaces()
    {
        var controller = Controller(out var dof);
        int replaced = 0;
        controller.Change(PostProcessingController.Location.RESULT_SCREEN, true, () => replaced++);
        m_host.Step();

        controller.Change(PostProcessingController.Location.SHOP_SCREEN, true, null);
        m_host.Step(8);

        Assert.Equal(5f, dof.FocusDistance);
        Assert.Equal(80f, dof.FocalLength);
        Assert.Equal(1, replaced);
    }

    /// <summary>
    /// The callback comes within the call, even though a blend was asked for, and the focus stays
    /// at the 50 that Awake applied.
    /// </summary>
    [Fact]
    public void Change_NoData_CallsBackAndLeavesTheEffect()
    {
        var controller = Controller(out var dof);
        controller.m_data = [];
        int calls = 0;

        controller.Change(PostProcessingController.Location.TOW, true, () => calls++);

        Assert.Equal(1, calls);
        Assert.Equal(50f, dof.FocusDistance);
    }

    private static FogController Fog()
    {
        var go = new GameObject("Fog");
        go.SetActive(false);
        var fog = go.AddComponent<FogController>();
        // X is where the fog starts and Y where it ends.
        fog.m_startScreenDistance = new Vector2(80f, 160f);
        fog.m_miniGameDistance = new Vector2(20f, 60f);
        fog.m_fadeTime = 1f;
        go.SetActive(true);
        return fog;
    }

    [Fact]
    public void FogController_GameStarted_PullsTheFogIn()
    {
        Fog();
        Assert.Equal(80f, RenderSettings.FogStartDistance);

        GameplayEvents.SendGameStartedEvent();
        m_host.Step(5);

        Assert.Equal(20f, RenderSettings.FogStartDistance);
        Assert.Equal(60f, RenderSettings.FogEndDistance);
    }

    /// <summary>
    /// The return takes 0.25 s and begins one frame into a 1 s fade. If the older fade were left
    /// running it would finish last and pull the fog back to 20 and 60, so the check waits 1.5 s,
    /// until both would be over.
    /// </summary>
    [Fact]
    public void FogController_ShorterReturnDuringAChange_EndsOnTheStartView()
    {
        var fog = Fog();
        GameplayEvents.SendGameStartedEvent();
        m_host.Step();

        fog.m_fadeTime = 0.25f;
        GameplayEvents.SendCameraFromMiniGameToStart();
        m_host.Step(6);

        Assert.Equal(80f, RenderSettings.FogStartDistance);
        Assert.Equal(160f, RenderSettings.FogEndDistance);
    }
}

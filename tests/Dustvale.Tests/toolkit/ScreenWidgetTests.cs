/*
 * Drives the on-screen widgets through whole frames: off-screen target indicators, the offset
 * control, the touch heat map, the splash screen, a follower of world objects and the cursor
 * hider. Each test builds its widget under the touch fixture's canvas or as a loose object, queues
 * pointer input or moves a target, steps the host and reads the result. Expected canvas positions
 * are measured from the canvas centre, so they run from -540 to 540 across and from -960 to 960
 * up. Indicator targets and cursor visibility are static, so they are put back around each test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;
using TLCore;
using TLUserInterface;

namespace Dustvale.Tests.Toolkit;

/// <summary>Widgets on a 1080 × 1920 screen with a main camera at the origin looking along +Z.</summary>
public sealed class ScreenWidgetTests : IDisposable
{
    // At 10 units ahead, the vertical field of view of 60° spans ±5.77 units, the width ±3.25.
    private const float DEPTH = 10f;
    /// <summary>
    /// Half the visible width at DEPTH: 10 × tan 30° ≈ 5.77 is half the height, and times 1080 /
    /// 1920 gives about 3.25. A target at this x sits exactly on the screen's side edge.
    /// </summary>
    private static readonly float HALF_WIDTH = DEPTH * MathF.Tan(MathF.PI / 6f) * TouchFixture.WIDTH / TouchFixture.HEIGHT;

    private readonly TouchFixture m_touch = new();

    public ScreenWidgetTests()
    {
        // Targets are added through static calls, so those left by an earlier test would show up
        // in this one.
        OnScreenIndicators.ResetShared();
        var camera = new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
    }

    public void Dispose()
    {
        OnScreenIndicators.ResetShared();
        // The cursor flag is global and one test ends with it hidden.
        Platform.Input.Cursor.Visible = true;
        m_touch.Dispose();
    }

    /// <summary>
    /// Builds the widget on an inactive holder, so the model and the settings from configure are in
    /// place before activation runs its start-up code. Adding the component to an active object
    /// would start it without a model.
    /// </summary>
    private OnScreenIndicators NewIndicators(Action<OnScreenIndicators>? configure = null)
    {
        var holder = UIBuilder.CreateRect("Indicators", m_touch.Canvas.Transform).GameObject;
        holder.SetActive(false);
        var model = new GameObject("Arrow");
        model.AddComponent<RectTransform>();
        var indicators = holder.AddComponent<OnScreenIndicators>();
        indicators.m_indicatorModel = model;
        configure?.Invoke(indicators);
        holder.SetActive(true);
        model.SetActive(false);
        return indicators;
    }

    /// <summary>
    /// The diagonal is √(1080² + 1920²) ≈ 2202.9, and 0.005 of it is about 11.01 units.
    /// </summary>
    [Fact]
    public void Indicators_MoveSpeed_IsAFractionOfTheDiagonal() =>
        Assert.Equal(2202.9f * 0.005f, NewIndicators().MoveSpeedScaled, 2);

    /// <summary>
    /// Five frames on screen give a single enter call, so the event marks the change and not the
    /// state. The indicator stays off because by default it is for targets out of view.
    /// </summary>
    [Fact]
    public void Indicators_TargetOnScreen_DefaultFlags_HiddenAndOnlyEnterFires()
    {
        var indicators = NewIndicators();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, DEPTH);
        int enters = 0, exits = 0;
        OnScreenIndicators.AddTarget(target, () => enters++, () => exits++);
        m_touch.Host.Step(5);

        Assert.False(indicators.GetTargetData(target)!.indicator!.ActiveSelf);
        Assert.Equal((1, 0), (enters, exits));
    }

    /// <summary>
    /// Unclamped, the target would be at -0.98 × 540 = -529.2. The 50-unit margin pulls the
    /// indicator in to -490, while the height stays at the target's 0.
    /// </summary>
    [Fact]
    public void Indicators_ForceShowOnScreen_SitsOverTargetClampedInsideEdges()
    {
        var indicators = NewIndicators(i => i.m_forceShowOnScreen = true);
        var target = new GameObject("Target");
        // Near the left edge: 1% of the width from it, well inside the 50-unit margin.
        target.Transform.Position = new Vector3(-HALF_WIDTH * 0.98f, 0f, DEPTH);
        OnScreenIndicators.AddTarget(target, null, null);
        m_touch.Host.Step();

        var indicator = indicators.GetTargetData(target)!.indicator!;
        Assert.True(indicator.ActiveSelf);
        Assert.Equal(-540f + 50f, indicator.Transform.LocalPosition.X, 1);
        Assert.Equal(0f, indicator.Transform.LocalPosition.Y, 1);
    }

    /// <summary>
    /// x = 100 is far beyond the visible 3.25, so the target is off screen, then seen for one
    /// frame, then off again. Having been seen, it no longer gets an indicator.
    /// </summary>
    [Fact]
    public void Indicators_ClearOnScreenExit_ShowsUntilSeen_ThenHiddenForGood()
    {
        var indicators = NewIndicators(i => i.m_clearOnScreenExit = true);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(100f, 0f, DEPTH);
        int exits = 0;
        OnScreenIndicators.AddTarget(target, null, () => exits++);
        var indicator = indicators.GetTargetData(target)!.indicator!;

        m_touch.Host.Step();
        Assert.True(indicator.ActiveSelf);
        target.Transform.Position = new Vector3(0f, 0f, DEPTH);
        m_touch.Host.Step();
        target.Transform.Position = new Vector3(100f, 0f, DEPTH);
        m_touch.Host.Step(3);

        Assert.False(indicator.ActiveSelf);
        // Four off-screen frames in all give one exit call.
        Assert.Equal(1, exits);
    }

    /// <summary>
    /// Hide takes effect on the next step, not within the call, and outranks a target that would
    /// otherwise be shown.
    /// </summary>
    [Fact]
    public void Indicators_HiddenGlobally_DeactivatesEveryIndicator_RemoveDestroysIt()
    {
        var indicators = NewIndicators();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(100f, 0f, DEPTH);
        OnScreenIndicators.AddTarget(target, null, null);
        var indicator = indicators.GetTargetData(target)!.indicator!;
        m_touch.Host.Step();
        Assert.True(indicator.ActiveSelf);

        OnScreenIndicators.Hide();
        m_touch.Host.Step();
        Assert.False(indicator.ActiveSelf);

        // Removal is checked while indicators are still hidden, so the cleanup must not depend on
        // the indicator being visible.
        OnScreenIndicators.RemoveTarget(target);
        m_touch.Host.Step();
        Assert.False(indicator.Exists());
        Assert.Null(indicators.GetTargetData(target));
    }

    /// <summary>
    /// The offset is the drag divided by the screen width, so 60 / 1080 ≈ 0.056 and 540 / 1080 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f / 1080f)]
    [InlineData(540f, 0.5f)]
    public void OffsetControl_SendsOffsetFromFixedAnchorEveryFrame(float dx, float expectedX)
    {
        var go = new GameObject("Offset");
        var driven = go.AddComponent<RecordingControllable>();
        go.AddComponent<OffsetControl>().RegisterControllable(driven);
        m_touch.Input.PressAt(200f, 300f);
        m_touch.Input.MoveTo(200f + dx, 300f);
        m_touch.Play();
        // Drops the changes sent while the gesture played. The three that follow come from a
        // pointer held still, which shows that the offset is sent each frame and that the anchor
        // stays at the press point; a trailing anchor would bring the offset down to 0.
        driven.Changes.Clear();
        m_touch.Host.Step(3);

        Assert.Equal(3, driven.Changes.Count);
        Assert.All(driven.Changes, c => Assert.Equal(expectedX, c.X, 4));
    }

    /// <summary>
    /// Each cell is one byte, counted from the top left, and y grows upwards in the input. The
    /// press at (10, 1900) falls in cell 0 and the tap at (1070, 10) in cell 3. Holding the first
    /// press for an extra frame still counts it once.
    /// </summary>
    [Fact]
    public void HeatMap_PressesSeenEachFrame_CountPerCellFromTopLeft()
    {
        var recorder = new GameObject("HeatMap").AddComponent<TouchCounterRecorder>();
        recorder.m_recordGridSize = (2, 2);
        recorder.StartHeatMap();
        m_touch.Input.PressAt(10f, 1900f);
        m_touch.Input.Wait();
        m_touch.Input.Release();
        m_touch.Input.Tap(1070f, 10f);
        m_touch.Play();
        m_touch.Host.Step();

        Assert.Equal(Convert.ToBase64String(new byte[] { 1, 0, 0, 1 }), recorder.GetBase64());
    }

    /// <summary>
    /// With isHTML set, touches are expected from elsewhere, so a tap that would otherwise land in
    /// cell 0 leaves all four counts at zero.
    /// </summary>
    [Fact]
    public void HeatMap_FedByHtml_IgnoresPointer()
    {
        var recorder = new GameObject("HeatMap").AddComponent<TouchCounterRecorder>();
        recorder.m_recordGridSize = (2, 2);
        recorder.StartHeatMap(isHTML: true);
        m_touch.Input.Tap(10f, 1900f);
        m_touch.Play();

        Assert.Equal(Convert.ToBase64String(new byte[4]), recorder.GetBase64());
    }

    [Fact]
    public void SplashScreen_OpaqueAtOnce_LocalisedText_GoneWhenLevelGenerated()
    {
        // The text service has to be in place before the splash is activated and looks up its
        // label.
        Vidodide.InitialiseLocalisationUmbrella(new FixedText());
        var go = new GameObject("Splash");
        go.SetActive(false);
        var group = go.AddComponent<CanvasGroup>();
        // Starts transparent so that the 1 read right after activation can only come from the
        // splash itself, with no frame stepped and no fade.
        group.Alpha = 0f;
        var text = UIBuilder.CreateText("Label", go.Transform, "", 40f, UIColor.White);
        var splash = go.AddComponent<FakeSplashScreen>();
        splash.m_canvasGroup = group;
        splash.m_loadingText = text;
        go.SetActive(true);

        Assert.Equal(1f, group.Alpha);
        m_touch.Host.Step();
        Assert.Equal("Loading...", text.Content);

        GameplayEvents.SendLevelGeneratedEvent();
        m_touch.Host.Step();
        Assert.False(go.Exists());
        // The splash is already destroyed here. A second event must pass without an exception, so
        // a listener left behind must not touch the dead object.
        GameplayEvents.SendLevelGeneratedEvent();
    }

    /// <summary>
    /// The target starts at the screen centre, canvas (0, 0), so the first placement is just the
    /// offset. After it moves to the right edge, a follower goes to 540 + 10, while one with
    /// m_follow off keeps its first place.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FollowWorldObject_OnScreenManagersCanvas_PlacesOverTargetPlusOffset(bool follow)
    {
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, DEPTH);
        var element = UIBuilder.CreateRect("Follower", m_touch.Canvas.Transform).GameObject.AddComponent<UIFollowWorldSpaceObject>();
        element.SetTarget(target.Transform);
        element.m_follow = follow;
        element.m_offset = new Vector2(10f, 20f);
        ScreenManager.Instance!.SetRootCanvas(m_touch.Canvas);
        m_touch.Host.Step();
        Assert.Equal(new Vector3(10f, 20f, 0f), element.Transform.LocalPosition);

        target.Transform.Position = new Vector3(HALF_WIDTH, 0f, DEPTH);
        m_touch.Host.Step();

        var expected = follow ? new Vector3(540f + 10f, 20f, 0f) : new Vector3(10f, 20f, 0f);
        Assert.Equal(expected.X, element.Transform.LocalPosition.X, 1);
        Assert.Equal(expected.Y, element.Transform.LocalPosition.Y, 1);
    }

    /// <summary>
    /// Each axis is (viewport - 0.5) × size, so (1, 0) gives 0.5 × 1080 = 540 and -0.5 × 1920 =
    /// -960.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 0f, 540f, -960f)]
    public void ViewportToCanvas_IsRelativeToCanvasCentre(float vx, float vy, float x, float y)
    {
        m_touch.Host.Step();
        Assert.Equal(new Vector3(x, y, 0f), m_touch.Canvas.ViewportToCanvasPosition(new Vector3(vx, vy, 0f)));
    }

    [Fact]
    public void HideCursor_HidesThePointerEveryFrame()
    {
        new GameObject("Hider").AddComponent<HideCursor>();
        // Shown again after the component was added, so hiding it once at that moment would not be
        // enough to pass.
        Platform.Input.Cursor.Visible = true;
        m_touch.Host.Step();
        Assert.False(Platform.Input.Cursor.Visible);
    }

    private sealed class FixedText : ITextService
    {
        /// <summary>
        /// Any key other than the splash's own gives the not-found text, so a lookup with a wrong
        /// key fails the label check.
        /// </summary>
        public string Get(string key) => key == FakeSplashScreen.LOADING_KEY ? "Loading..." : "-KEY NOT FOUND-";
    }
}

/*
 * Plays short scripts through ScriptRunner and checks the clicks, key frames and screenshots they
 * cause. The constructor installs a fake input source and an Update handler that records Space and
 * creates the button on frame 5. Play then parses the text and attaches a runner to the same
 * runtime, and the script advances only as a test steps the host. Exact frame counts matter here,
 * so changing a wait or a step count usually means changing its partner.
 */
using System.Numerics;
using App;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;

namespace Dustvale.Tests.App;

/// <summary>Scripts played into a headless runtime with a canvas holding one button that appears late.</summary>
public sealed class ScriptRunnerTests : IDisposable
{
    private const string BASE = "/tmp/scripts";

    private readonly HeadlessHost m_host = new();
    private readonly List<string> m_shots = [];
    /// <summary>
    /// Gets one entry for each frame in which Space reads as held, so its count is the length of
    /// the hold in frames.
    /// </summary>
    private readonly List<int> m_spaceFrames = [];
    /// <summary>
    /// The source in place before a script starts. Tests compare it by reference to see that the
    /// runner puts it back when it ends.
    /// </summary>
    private readonly IInputSource m_windowSource = new FakeInputSource();
    private int m_clicks;
    private Button? m_button;

    public ScriptRunnerTests()
    {
        // Half the canvas's 1080 by 1920 in both directions, so canvas units and screen pixels
        // differ and a tap has to be converted correctly to hit the button.
        Display.Width = 540;
        Display.Height = 960;
        InputSystem.For(m_host.Runtime).Source = m_windowSource;
        var canvas = UIBuilder.CreateCanvas("Canvas", new Vector2(1080, 1920));
        UIBuilder.CreateEventSystem();
        m_host.Runtime.AddPhaseHandler(FramePhase.Update, () =>
        {
            if (Input.GetKey(Key.Space)) m_spaceFrames.Add(m_host.Runtime.Time.FrameCount);
            // The button shows up on frame 5, as a screen would after loading.
            if (m_host.Runtime.Time.FrameCount == 5)
            {
                m_button = UIBuilder.CreateButton("Go", canvas.Transform, "Go", UIColor.White, UIColor.Black, new Vector2(300, 200));
                m_button.GetComponent<RectTransform>()!.Anchor(Vector2.Zero, new Vector2(300, 200), new Vector2(100, 1500));
                m_button.OnClick.AddListener(() => m_clicks++);
            }
        });
    }

    public void Dispose()
    {
        // The display size is static and outlives this instance, so it is put back for the tests
        // that follow.
        Display.Width = Display.DEFAULT_WIDTH;
        Display.Height = Display.DEFAULT_HEIGHT;
        m_host.Dispose();
    }

    private readonly List<int> m_shotFrames = [];

    private ScriptRunner Play(string text)
    {
        Assert.True(ScriptParser.TryParse(text, out var commands, out var error), error);
        // The callback stands where a real capture would be: it notes the path and the frame and
        // writes no image. Relative paths are resolved against BASE before they arrive here.
        return new ScriptRunner(m_host.Runtime, commands, path =>
        {
            m_shots.Add(path);
            m_shotFrames.Add(m_host.Runtime.Time.FrameCount);
        }, BASE);
    }

    // A full-screen pop-up over the button, as a dialog's backdrop would lie.
    private GameObject Cover()
    {
        // The sorting order puts the backdrop above the button whichever of the two is created
        // first.
        var canvas = UIBuilder.CreateCanvas("PopUpCanvas", new Vector2(1080, 1920), sortingOrder: 10);
        UIBuilder.CreateImage("Backdrop", canvas.Transform, new UIColor(0f, 0f, 0f, 0.6f)).RectTransform.Stretch();
        return canvas.GameObject;
    }

    [Fact]
    public void Script_WaitForTapHoldShot_DrivesTheGameThenQuits()
    {
        var runner = Play("""
            waitfor Go 20
            tapui Go
            hold Space 3
            wait 2
            screenshot shots/a.png
            quit
            """);

        Assert.True(m_host.RunUntil(() => m_host.Runtime.QuitRequested, 60));

        Assert.Equal(1, m_clicks);
        Assert.Equal(3, m_spaceFrames.Count);
        // The hold must be unbroken: with a first frame of n, the list has to be n, n+1, n+2.
        Assert.Equal(Enumerable.Range(m_spaceFrames[0], 3), m_spaceFrames);
        Assert.Equal([Path.GetFullPath(Path.Combine(BASE, "shots/a.png"))], m_shots);
        Assert.True(runner.Finished);
        Assert.False(runner.Failed);
        Assert.Same(m_windowSource, InputSystem.For(m_host.Runtime).Source);
    }

    [Fact]
    public void Script_Wait_CountsFramesBeforeTheNextCommand()
    {
        Play("wait 10\nkey Space down");

        // The wait uses up frames 1 to 10 of the script, so the key goes down on the eleventh step
        // and not on the tenth.
        m_host.Step(10);
        Assert.Empty(m_spaceFrames);
        m_host.Step(1);
        Assert.Single(m_spaceFrames);
    }

    [Fact]
    public void Script_EndsWithAKeyDown_HandsBackTheSourceWithNothingHeld()
    {
        var runner = Play("key Space down\nwait 3");

        m_host.Step(10);

        Assert.True(runner.Finished);
        Assert.False(m_host.Runtime.QuitRequested);
        Assert.Same(m_windowSource, InputSystem.For(m_host.Runtime).Source);
        // Space is held on the frame of its own command and the three frames of the wait. The
        // remaining steps add nothing, because the window's source is back and the scripted key
        // went with the runner's.
        Assert.Equal(4, m_spaceFrames.Count);
    }

    [Theory]
    [InlineData("waitfor Nothing 10", "no active object named 'Nothing'")]
    [InlineData("tapui Missing", "no active UI object named 'Missing'")]
    public void Script_TargetNeverThere_FailsNamingTheLineAndQuits(string line, string why)
    {
        using var log = new LogCapture();
        var runner = Play("wait 1\n" + line + "\nkey Space down");

        m_host.Step(30);

        Assert.True(runner.Failed);
        Assert.True(m_host.Runtime.QuitRequested);
        Assert.Empty(m_spaceFrames);
        Assert.True(log.Has(LogLevel.Error, "Script line 2: " + why));
    }

    [Fact]
    public void Screenshot_FollowedByInput_TakesTheFrameBeforeTheInputApplies()
    {
        Play("wait 2\nscreenshot a.png\nkey Space down\nwait 2");

        m_host.Step(8);

        Assert.Single(m_shotFrames);
        // The shot and the key press may not share a frame, or the picture could already show the
        // effect of the input.
        Assert.Equal(m_shotFrames[0] + 1, m_spaceFrames[0]);
    }

    [Fact]
    public void WaitFor_ButtonUnderAPopUp_WaitsUntilThePopUpGoes()
    {
        var runner = Play("wait 6\nwaitfor Go 60\nkey Space down");
        m_host.Step(4);
        var cover = Cover();

        // These frames take the script past its wait and well into the 60 that waitfor allows, so
        // it is still waiting here and has not timed out.
        m_host.Step(20);
        Assert.Empty(m_spaceFrames);

        EngineObject.Destroy(cover);
        m_host.Step(4);
        Assert.NotEmpty(m_spaceFrames);
        Assert.False(runner.Failed);
    }

    [Fact]
    public void TapUI_ButtonUnderAPopUp_FailsNamingTheCoverAndTouchesNothing()
    {
        using var log = new LogCapture();
        var runner = Play("wait 6\ntapui Go");
        m_host.Step(4);
        Cover();

        // Unlike waitfor, tapui does not wait for the cover to go: it fails within these steps.
        m_host.Step(10);

        Assert.True(runner.Failed);
        Assert.Equal(0, m_clicks);
        Assert.True(log.Has(LogLevel.Error, "Script line 2: 'Go' is covered by 'Backdrop'"));
    }

    [Fact]
    public void WaitFor_ButtonFadedOutWithItsGroup_IsNotThereForTheScript()
    {
        using var log = new LogCapture();
        var runner = Play("wait 6\nwaitfor Go 10");
        // The button exists only from frame 5, so the steps must come before m_button is used. It
        // stays active while its group hides it, hence a different reason in the error than for a
        // missing object.
        m_host.Step(6);
        var group = m_button!.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        m_host.Step(20);

        Assert.True(runner.Failed);
        Assert.True(log.Has(LogLevel.Error, "(it takes no taps (hidden or switched off))"));
    }
}

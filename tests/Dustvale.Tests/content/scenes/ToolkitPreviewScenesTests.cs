/*
 * Loads each toolkit preview scene by its registered name, steps it for a set number of frames and
 * checks what its widgets show by then. The frame counts matter, since scenes such as the flock,
 * the spline track and the off-screen runner are judged at the moment they have reached. The
 * constructor resets the flow statics and the shared indicators before registering the app's
 * content; Dispose restores the statics once the host is gone. Load and the generic Find fail with
 * the name of the missing scene or object, which keeps failures readable.
 */
using App;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Platform.Rendering;
using TLCore.UI;
using TLGameplay;

namespace Dustvale.Tests.content.scenes;

/// <summary>The preview scenes of pieces the game itself does not use, loaded as `--scene` loads them, stepped headless.</summary>
public sealed class ToolkitPreviewScenesTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public ToolkitPreviewScenesTests()
    {
        game.flow.FlowTestSupport.ResetStatics();
        OnScreenIndicators.ResetShared();
        GameBoot.RegisterContent();
    }

    public void Dispose()
    {
        m_host.Dispose();
        game.flow.FlowTestSupport.RestoreStatics();
    }

    private void Load(string scene, int frames)
    {
        // Checked first so that a scene missing from the registration is reported by name and not
        // as a missing object later on.
        Assert.True(SceneRegistry.IsRegistered(scene), scene + " is registered");
        m_host.Runtime.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        m_host.Step(frames);
    }

    /// <summary>
    /// A missing object and an object without the component both end in the same exception, naming
    /// the type and the object.
    /// </summary>
    private static T Find<T>(string name) where T : class =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " on " + name);

    [Fact]
    public void SceneWidgets_TriggersRelayTheBall_TheLabelFollowsIt_AndTheRunnerOffScreenHasItsIndicator()
    {
        Load(SceneWidgetsPreviewScene.NAME, 260);

        var counters = Find<Text>("Counters").Content;
        // Each count must start with a digit from 1 to 9, so a zero fails. The last one needs no
        // further digits because the match is not anchored: "10" passes on its "1".
        Assert.Matches(@"3D trigger visits [1-9]\d* · 2D trigger visits [1-9]\d* · turns relayed [1-9]", counters);
        Assert.Equal(SceneWidgetsPreviewScene.CAPTION, Find<Text>("Caption").Content);
        var indicators = OnScreenIndicators.CurrentInstance!;
        var runner = GameObject.Find("Runner")!;
        // Depends on the runner being out of view after exactly the frames loaded above; its X
        // position is in the message to show whether a failure is one of timing.
        Assert.True(indicators.GetTargetData(runner)!.indicator!.ActiveSelf, "indicator shown while the runner is off screen at x " + runner.Transform.Position.X);
    }

    [Fact]
    public void Splines_TheTrackAndThePatternLegsAreDrawnLines_AndTheLorryDrivesTheTrack()
    {
        Load(SplinesPreviewScene.NAME, 120);

        var lines = SceneRenderer.For(m_host.Runtime).LineRenderers;
        Assert.Equal(4, lines.Count);
        // The point count tells the lines apart: one with more than two points is the track, and
        // the three with exactly two are the pattern legs, which accounts for all four.
        var track = Assert.Single(lines, l => l.PositionCount > 2);
        Assert.Equal(121, track.PositionCount);
        Assert.True(track.WidthAt(0f) > track.WidthAt(1f), "the track's line tapers");
        Assert.Equal(3, lines.Count(l => l.PositionCount == 2));
        var lorry = GameObject.Find("Lorry")!.Transform.Position;
        // Distance from the world origin on the ground plane, with height left out; the band from
        // 2.8 to 4.1 holds wherever on the loop the lorry is.
        Assert.InRange(new System.Numerics.Vector2(lorry.X, lorry.Z).Length(), 2.8f, 4.1f);
    }

    [Fact]
    public void FrameworkWidgets_SpinnerTurns_TimeStandsStill_AndTheButtonsAnswer()
    {
        Load(FrameworkWidgetsPreviewScene.NAME, 60);

        var spinner = GameObject.FindFirstObjectByType<LoadingSpinnerWidget>()!;
        Assert.Equal(1, spinner.PendingRequests);
        Assert.True(spinner.GameObject.ActiveSelf);
        // The scene starts with time stopped, so the pause button's first click below must set it
        // running again.
        Assert.Equal(0f, Time.TimeScale);
        Assert.StartsWith("FPS: ", Find<Text>("FrameCounter").Content);

        // Invokes the handler directly, without a tap, so this covers what the button does and not
        // whether it can be reached.
        Find<Button>("PauseButton").OnClick.Invoke();
        m_host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(GameObject.Find("On")!.ActiveSelf);
        Find<Button>("SoundButton").OnClick.Invoke();
        Assert.False(GameObject.Find("SoundButton")!.Transform.Find("On")!.GameObject.ActiveSelf);
        Assert.True(GameObject.Find("SoundButton")!.Transform.Find("Off")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Flocking_BotsComeFromThePoolAndFollowTheLorry()
    {
        Load(FlockingPreviewScene.NAME, 900);

        var lead = GameObject.FindFirstObjectByType<FlockLead>()!;
        Assert.Equal(7, lead.SizeOfFlock());
        Assert.Equal("Flock 7 bots · pool 3 waiting", Find<Text>("PoolReadout").Content);
        var leadAt = lead.Transform.Position;
        // No frame runs inside the loop, so the lead position read once above belongs to the same
        // moment as each bot's.
        foreach (var agent in GameObject.FindObjectsByType<FlockAgent>())
            Assert.True(System.Numerics.Vector3.Distance(agent.Transform.Position, leadAt) < lead.MaxAttractionRange, "a bot kept up with the lorry");
    }

    [Fact]
    public void Palettes_TheAccessorRepeatsItsLastThree_AndPalettesCycleByLevel()
    {
        Load(PalettesPreviewScene.NAME, 2);

        // The level rows use the same child names, so each text is looked up under its own row and
        // not by its bare name.
        Assert.Equal("11. Tannery Walk", GameObject.Find("Level11")!.Transform.Find("Street")!.GetComponent<Text>()!.Content);
        Assert.Equal("13. Orchard Rise", GameObject.Find("Level13")!.Transform.Find("Street")!.GetComponent<Text>()!.Content);
        Assert.Equal("Harbour", GameObject.Find("Level8")!.Transform.Find("Palette")!.GetComponent<Text>()!.Content);
        Assert.Equal("Streets by level", Find<Text>("Title").Content);
    }

    [Fact]
    public void SplashScreen_CoversWithTheLocalisedText_UntilTheLevelIsGenerated()
    {
        Load(SplashScreenPreviewScene.NAME, 30);
        Assert.Equal("Loading...", Find<Text>("LoadingText").Content);

        // The 30 frames already run count too, so this goes past the moment of generation and not
        // just up to it.
        m_host.StepSeconds(SplashScreenPreviewScene.GENERATED_AFTER_SECONDS);

        Assert.Null(GameObject.Find("FakeSplashScreen"));
    }

    [Fact]
    public void ABTest_ShowsBothGroupsAndThisInstallsDraw()
    {
        Load(ABTestPreviewScene.NAME, 2);

        var text = Find<Text>("Drawn").Content;
        // Accepts either variant and either group letter, so the test holds whichever group this
        // install draws.
        Assert.Matches(@"This install drew ""(play|lets_go)""; its player's creation sends client_ab_groups \{""start_button_label"": ""[AB]""\}\.", text);
        Assert.Equal("Play", GameObject.Find("StartButtonA")!.Transform.Find("Label")!.GetComponent<Text>()!.Content);
        Assert.Equal("Let's go!", GameObject.Find("StartButtonB")!.Transform.Find("Label")!.GetComponent<Text>()!.Content);
    }
}

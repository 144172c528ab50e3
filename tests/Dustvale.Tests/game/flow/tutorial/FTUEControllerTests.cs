/*
 * Checks the tutorial overlay: which objects it shows, how long the keep-going text stays and how
 * it listens to gameplay events. The constructor wires two plain objects in as overlays and starts
 * a graffiti stage. Tests then move FTUEManager on by hand or send events directly, and step the
 * host to let the text time out, which in turn advances the tutorial.
 */
using Platform.Core;
using static GameplayEvents;

namespace Dustvale.Tests.game.flow.tutorial;

public sealed class FTUEControllerTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();
    private readonly FTUEController m_overlay;
    private readonly GameObject m_keepGoing = new("KeepGoing");
    private readonly GameObject m_arrowUp = new("ArrowUp");

    public FTUEControllerTests()
    {
        var host = new GameObject("Overlay");
        // The host is inactive while the component is added and its fields are set, so the overlay
        // comes alive only with both objects assigned and can hide them.
        host.SetActive(false);
        m_overlay = host.AddComponent<FTUEController>();
        m_overlay.m_ftueKeepGoingText = m_keepGoing;
        m_overlay.m_arrowFTUEUp = m_arrowUp;
        host.SetActive(true);
        m_fixture.PlayStageOf(MiniGameType.Type.GRAFFETI);
    }

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void Created_HidesItsOverlays()
    {
        Assert.False(m_keepGoing.ActiveSelf);
        Assert.False(m_arrowUp.ActiveSelf);
    }

    [Fact]
    public void KeepGoingText_HidesAfterThreeSecondsAndAdvances()
    {
        var ftue = FTUEManager.Instance!;
        ftue.ShowFTUE(MiniGameType.Type.GRAFFETI);
        ftue.GoToNextStep();
        ftue.GoToNextStep();
        ftue.GoToNextStep();   // step 4: keep-going text
        Assert.True(m_keepGoing.ActiveSelf);

        // 2.9 s and then 0.2 s more enclose the three seconds. Hiding the text also makes the last
        // advance, which ends the tutorial.
        m_fixture.Host.StepSeconds(2.9f);
        Assert.True(m_keepGoing.ActiveSelf);
        m_fixture.Host.StepSeconds(0.2f);

        Assert.False(m_keepGoing.ActiveSelf);
        Assert.False(ftue.IsShowingFTUE);
    }

    [Fact]
    public void KeepGoingText_WhilePaused_StaysAndTheTutorialDoesNotFinish()
    {
        var ftue = FTUEManager.Instance!;
        ftue.ShowFTUE(MiniGameType.Type.GRAFFETI);
        ftue.GoToNextStep();
        ftue.GoToNextStep();
        // Time is frozen before the text step begins. Five stepped seconds exceed the three it
        // would need, so the countdown must follow scaled time.
        m_fixture.Host.Runtime.Time.TimeScale = 0f;
        ftue.GoToNextStep();

        m_fixture.Host.StepSeconds(5f);

        Assert.True(m_keepGoing.ActiveSelf);
        Assert.True(ftue.IsShowingFTUE);
    }

    [Fact]
    public void ReEnabled_HearsHighlightsAgainAndOnlyOnce()
    {
        m_overlay.Enabled = false;
        // A disabled overlay must ignore the event; the same event shows the arrow once it is
        // enabled again.
        SendDoHighlightTruckButton(ButtonTruckType.Forward, true);
        Assert.False(m_arrowUp.ActiveSelf);

        m_overlay.Enabled = true;
        SendDoHighlightTruckButton(ButtonTruckType.Forward, true);
        Assert.True(m_arrowUp.ActiveSelf);

        var ftue = FTUEManager.Instance!;
        ftue.ShowFTUE(MiniGameType.Type.GRAFFETI);
        m_overlay.Enabled = false;
        m_overlay.Enabled = true;
        SendOnShowContinueText();
        m_fixture.Host.StepSeconds(3.1f);
        // One subscription means one self-hiding text, so the tutorial moves on by exactly one step.
        Assert.Equal(2, ftue.GetCurrentStep);
        Assert.Equal(3, ftue.QueuedStepCount);
    }
}

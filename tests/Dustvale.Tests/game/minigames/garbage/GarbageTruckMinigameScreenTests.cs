/*
 * Tests which truck buttons pass their presses on before play, during the tutorial and when both
 * drive controls are held. The constructor builds a tutorial manager and a screen, then records
 * each button event as text such as "down Forward" in m_events. Tests call the screen's button
 * methods and game events, and compare that list in order, clearing it when only the later events
 * matter.
 */
using Dustvale.Tests.Core;
using Platform.Core;
using Platform.UI;
using TLCore.Events;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>The truck screen's buttons under the garbage tutorial's locks, and its part in the tutorial's steps.</summary>
public sealed class GarbageTruckMinigameScreenTests : IDisposable
{
    private readonly ServiceFixture m_services = new();
    private readonly List<string> m_events = [];
    private readonly GarbageTruckMinigameScreen m_screen;
    private readonly FTUEManager m_ftue;

    public GarbageTruckMinigameScreenTests()
    {
        m_ftue = new GameObject("FTUE").AddComponent<FTUEManager>();
        var go = new GameObject("Screen");
        // The screen is kept inactive until its canvas group is assigned, so its start-up code
        // finds the field filled.
        go.SetActive(false);
        m_screen = go.AddComponent<GarbageTruckMinigameScreen>();
        m_screen.m_buttonControllerCanvas = go.AddComponent<CanvasGroup>();
        go.SetActive(true);
        ButtonDownEvent += b => m_events.Add("down " + b);
        ButtonUpEvent += b => m_events.Add("up " + b);
        m_services.Host.Step();
    }

    public void Dispose()
    {
        m_services.Dispose();
        HubEventRegistry.ResetAll();
    }

    /// <summary>
    /// Presses in a fixed order, forward, backward, arm, so the expected lists can be compared
    /// exactly. Nothing is let go.
    /// </summary>
    private void PressAll()
    {
        m_screen.GoForward_DOWN_Button();
        m_screen.GoBackwards_DOWN_Button();
        m_screen.ArmButtonDown();
    }

    [Fact]
    public void Buttons_BeforePlay_OnlyForwardPassesAndReleasesAlwaysDo()
    {
        // Before play the backward and arm presses are held back, but their releases still go out.
        // A blocked arm press also leaves m_isArmButtonPressed false.
        PressAll();
        m_screen.GoBackwards_UP_Button();
        m_screen.ArmButtonUp();
        Assert.Equal(new[] { "down Forward", "up Backward", "up Arm" }, m_events);
        Assert.False(m_screen.m_isArmButtonPressed);
    }

    [Fact]
    public void Tutorial_StepOneThenGrabStep_LocksAllButTheButtonItTeaches()
    {
        SendGameStartedEvent();
        m_ftue.ShowFTUE(MiniGameType.Type.GARBAGE_TRUCK);
        Assert.Equal(1, m_ftue.GetCurrentStep);
        // Step 1 teaches driving, so forward alone gets through; in the next step the arm alone
        // does.
        PressAll();
        Assert.Equal(new[] { "down Forward" }, m_events);

        m_events.Clear();
        m_ftue.GoToNextStep();
        Assert.Equal(GarbageTruckMinigameScreen.GARBAGE_GRAB_STEP, m_ftue.GetCurrentStep);
        Assert.False(m_screen.m_buttonControllerCanvas!.Interactable);
        PressAll();
        Assert.Equal(new[] { "down Arm" }, m_events);
        Assert.True(m_screen.m_isArmButtonPressed);
    }

    [Fact]
    public void Tutorial_ReleaseWithoutTrash_PointsAtTheArmAgain_WithTrash_FreesEveryButton()
    {
        var highlights = new List<(ButtonTruckType, bool)>();
        OnHighlightTruckButton += (b, on) => highlights.Add((b, on));
        SendGameStartedEvent();
        m_ftue.ShowFTUE(MiniGameType.Type.GARBAGE_TRUCK);
        m_ftue.GoToNextStep();
        // Moving to the grab step may highlight buttons too, so the list is emptied to leave just
        // what the release causes.
        highlights.Clear();

        // A release with no trash delivered keeps the tutorial on the grab step and highlights the
        // arm again.
        SendOnReleaseConditionsGarbageTruck(false);
        Assert.Equal(GarbageTruckMinigameScreen.GARBAGE_GRAB_STEP, m_ftue.GetCurrentStep);
        Assert.Contains((ButtonTruckType.Arm, true), highlights);

        // The trash has to arrive before the release: together they move the tutorial on and
        // unlock the panel.
        SendTrashInsideTruck();
        SendOnReleaseConditionsGarbageTruck(false);
        Assert.Equal(GarbageTruckMinigameScreen.GARBAGE_RESET_STEP, m_ftue.GetCurrentStep);
        Assert.True(m_screen.m_buttonControllerCanvas!.Interactable);
        m_events.Clear();
        PressAll();
        Assert.Equal(new[] { "down Forward", "down Backward", "down Arm" }, m_events);

        // The last step closes by itself after a short time, with no further button needed.
        m_services.Host.StepSeconds(0.6f);
        Assert.False(m_ftue.IsShowingFTUE);
    }

    // F/B: forward/backward control, + held, - let go; S: play begins (then one frame).
    [Theory]
    [InlineData("F+ S", "down Forward,down Forward")]
    [InlineData("B+ S", "down Backward")]
    [InlineData("F+ F- S", "down Forward,up Forward")]
    [InlineData("S F+ B+ B-", "down Forward,down Backward,up Backward,down Forward")]
    [InlineData("S B+ F+ F-", "down Backward,down Forward,up Forward,down Backward")]
    [InlineData("S F+ F-", "down Forward,up Forward")]
    public void DriveControls_StillHeld_DriveWhenPlayBeginsAndWhenTheOtherIsLetGo(string steps, string expected)
    {
        // A forward press before play is sent at once and again when play begins, so "F+ S" gives
        // two; a backward press is blocked and first sent at the start, so "B+ S" gives one. In "S
        // F+ B+ B-", letting go of backward sends forward again because it is still held.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "F+": m_screen.GoForward_DOWN_Button(); break;
                case "F-": m_screen.GoForward_UP_Button(); break;
                case "B+": m_screen.GoBackwards_DOWN_Button(); break;
                case "B-": m_screen.GoBackwards_UP_Button(); break;
                case "S":
                    SendGameStartedEvent();
                    // A frame is stepped after the event so that the screen can send the control
                    // still held.
                    m_services.Host.Step();
                    break;
            }
        }
        Assert.Equal(expected.Split(','), m_events);
    }

    [Fact]
    public void DriveControls_HeldThroughTheFlyInWhileTheTutorialLocksThem_StayLocked()
    {
        m_screen.GoBackwards_DOWN_Button();
        // The lock is set between the press and the start of play, so the held control must not be
        // sent even though backward was down all along.
        SendOverrideGarbageTruckButton(GarbageTruckButtonType.BACKWARDS, true);
        SendGameStartedEvent();
        m_services.Host.Step(3);
        Assert.Empty(m_events);
    }
}

/*
 * Checks the tutorial manager's queue of steps: the events each step raises, skipping, finishing
 * and remembering which kinds were seen. The constructor writes the relevant gameplay events as
 * text into m_events, so a step is judged by the exact lines it leaves. PlayKind starts a stage
 * and asks for its tutorial, which leaves step one running; tests clear the list afterwards when
 * only later events matter.
 */
using Platform.Core;
using TLGameSettings.GameSettings;
using static GameplayEvents;

namespace Dustvale.Tests.game.flow.tutorial;

public sealed class FTUEManagerTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();
    private readonly List<string> m_events = [];
    private readonly FTUEManager m_ftue;

    public FTUEManagerTests()
    {
        OnHighlightTruckButton += (b, on) => m_events.Add($"highlight {b} {on}");
        OnOverrideGarbageTruckButton += (b, on) => m_events.Add($"garbage {b} {on}");
        OnOverrideTowTruckButton += (b, on) => m_events.Add($"tow {b} {on}");
        OnButtonPanelGarbageTruckFTUE += on => m_events.Add($"panel {on}");
        RemoveReleaseStateGarbageFTUE += () => m_events.Add("remove release");
        OnShowContinueText += () => m_events.Add("continue");
        OnJoystickOverride += on => m_events.Add($"joystick {on}");
        m_ftue = FTUEManager.Instance!;
    }

    public void Dispose() => m_fixture.Dispose();

    private void PlayKind(MiniGameType.Type kind)
    {
        m_fixture.PlayStageOf(kind);
        m_ftue.ShowFTUE(kind);
    }

    /// <summary>
    /// The flag is stored per kind under its enumeration name, "HOOVER" for instance, and counts as
    /// false until it is written.
    /// </summary>
    private static bool Seen(MiniGameType.Type kind) => Tolvane.GetBool(BucketGameplay.SEEN_FTUE, false, MiniGameType.TypeToString(kind));

    [Fact]
    public void GarbageTutorial_StepOne_HighlightsForwardAndLocksTheOthers()
    {
        PlayKind(MiniGameType.Type.GARBAGE_TRUCK);

        Assert.True(m_ftue.IsShowingFTUE);
        Assert.Equal(1, m_ftue.GetCurrentStep);
        Assert.Equal(["highlight Forward True", "garbage BACKWARDS True", "garbage ARMACTION True"], m_events);
    }

    [Fact]
    public void GarbageTutorial_RubbishInsideDuringStepOne_SkipsToThreeAndFinishesHalfASecondLater()
    {
        PlayKind(MiniGameType.Type.GARBAGE_TRUCK);
        m_events.Clear();

        m_ftue.SkipToStep(3);

        Assert.Equal(3, m_ftue.GetCurrentStep);
        // Skipping drops the steps in between without running them, so no arm highlight may appear
        // on the way to step three.
        Assert.DoesNotContain("highlight Arm True", m_events);
        Assert.Contains("remove release", m_events);
        // 0.45 s and then 0.1 s more enclose the half second after which the tutorial moves to
        // step four and ends by itself.
        m_fixture.Host.StepSeconds(0.45f);
        Assert.True(m_ftue.IsShowingFTUE);
        m_fixture.Host.StepSeconds(0.1f);
        Assert.False(m_ftue.IsShowingFTUE);
        Assert.Equal(4, m_ftue.GetCurrentStep);
        Assert.True(Seen(MiniGameType.Type.GARBAGE_TRUCK));
        // Finishing marks only the kind that was played; the others must still get their
        // tutorials.
        Assert.False(Seen(MiniGameType.Type.HOOVER));
        Assert.False(Seen(MiniGameType.Type.TOW_TRUCK));
    }

    [Fact]
    public void SeenKind_GetsNoTutorial()
    {
        // The flag has to be stored before the stage is played, since ShowFTUE decides on it. The
        // text is the same key that Seen reads.
        Tolvane.SetBool(BucketGameplay.SEEN_FTUE, true, "HOOVER");

        PlayKind(MiniGameType.Type.HOOVER);

        Assert.False(m_ftue.ShouldShowFTUE());
        Assert.False(m_ftue.IsShowingFTUE);
        Assert.Empty(m_events);
    }

    [Fact]
    public void SkipToStep_NumberNoLongerQueued_EmptiesTheQueueAndKeepsRunning()
    {
        PlayKind(MiniGameType.Type.TOW_TRUCK);
        m_events.Clear();

        // No step has the number 42, so the search discards the whole queue. The next advance then
        // finds nothing to run, and because no final step was reached the tutorial still counts as
        // showing.
        m_ftue.SkipToStep(42);
        m_ftue.GoToNextStep();

        Assert.Empty(m_events);
        Assert.Equal(0, m_ftue.QueuedStepCount);
        Assert.True(m_ftue.IsShowingFTUE);
    }

    [Fact]
    public void TowTutorial_WalkedThrough_RunsSevenStepsInOrder()
    {
        PlayKind(MiniGameType.Type.TOW_TRUCK);
        // Step one already runs, so the loop covers steps two to five. The call after it brings
        // the sixth, and the seventh follows by itself within 0.6 s and finishes the tutorial.
        for (int step = 2; step <= 5; step++)
        {
            m_ftue.GoToNextStep();
            Assert.Equal(step, m_ftue.GetCurrentStep);
        }
        m_ftue.GoToNextStep();
        Assert.Contains("tow Forward False", m_events);
        m_fixture.Host.StepSeconds(0.6f);

        Assert.Equal(7, m_ftue.GetCurrentStep);
        Assert.False(m_ftue.IsShowingFTUE);
        Assert.True(Seen(MiniGameType.Type.TOW_TRUCK));
    }

    [Fact]
    public void ShowFTUE_AfterAnUnfinishedTutorial_StartsFromTheNewTutorialsFirstStep()
    {
        PlayKind(MiniGameType.Type.GARBAGE_TRUCK);
        m_events.Clear();

        PlayKind(MiniGameType.Type.HOOVER);
        // The garbage tutorial was left at its first step. Only the hoover's own first event and
        // its four steps may remain, so the old queue has to be emptied before the new one is
        // filled.
        Assert.Equal(["highlight Arm True"], m_events);
        Assert.Equal(4, m_ftue.QueuedStepCount);
    }

    [Fact]
    public void HooverTutorial_Configured_FreesTheSliderFirst()
    {
        var slider = new List<bool>();
        // This is a static delegate that is assigned, not an event that is subscribed to, so it is
        // set before the stage starts and cleared at the end.
        OverrideSliderController = v => slider.Add(v);

        PlayKind(MiniGameType.Type.HOOVER);

        Assert.Equal([false], slider);
        OverrideSliderController = null;
    }
}

/*
 * Covers two progress displays that listen to gameplay events: a continuous bar that eases towards
 * a total, and a row of pips separated by dividers, one pip for each bin. Bar and Pips build each
 * display by hand and step one frame so that it is ready before a test sends events. The bar's
 * tests then step through its 0.3 s fill, while the pip tests read the result straight after the
 * event. A pip is ticked by two events in order, a bin being emptied and then a release that
 * confirms it.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using TLCore.Events;

namespace Dustvale.Tests.game.minigames.common;

public sealed class ProgressBarsTests : IDisposable
{
    private const int FILL_FRAMES = 18; // 0.3 s at 60 frames a second
    private readonly HeadlessHost m_host = new();

    public ProgressBarsTests()
    {
        HubEventRegistry.ResetAll();
        // Pips loads its two prefabs through this template's paths, so the registration has to
        // come before any test body.
        GarbageTruckScreenTemplate.Register();
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        m_host.Dispose();
    }

    // ---- the continuous bar ----

    private (ProgressBarBehaviour Bar, Image Fill, Animator Animator) Bar()
    {
        // Each trigger drives exactly one transition between two states, so the name of the
        // current state shows which trigger the bar last set.
        var controller = new AnimatorController();
        controller.AddParameter(ProgressBarBehaviour.PROGRESSBAR_TRIGGER_FADE_IN, AnimatorParameterType.Trigger);
        controller.AddParameter(ProgressBarBehaviour.PROGRESSBAR_TRIGGER_FADE_OUT, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var hidden = layer.AddState("Hidden");
        var shown = layer.AddState("Shown");
        layer.DefaultState = hidden;
        hidden.AddTransition("Shown").When(ProgressBarBehaviour.PROGRESSBAR_TRIGGER_FADE_IN, AnimatorConditionMode.If);
        shown.AddTransition("Hidden").When(ProgressBarBehaviour.PROGRESSBAR_TRIGGER_FADE_OUT, AnimatorConditionMode.If);
        var go = new GameObject("ProgressBar");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        var fill = UIBuilder.CreateImage("Fill", go.Transform, UIColor.White, 0f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        var bar = go.AddComponent<ProgressBarBehaviour>();
        bar.m_progressBarFill = fill;
        // The bar is never given its animator here; it finds the one on its own object by the end
        // of this frame, as the first assertion of the fade test checks.
        m_host.Step();
        return (bar, fill, animator);
    }

    [Fact]
    public void FadeEvents_InThenOut_SetTheirTriggersOnTheBarsAnimator()
    {
        var (bar, _, animator) = Bar();
        Assert.Same(animator, bar.m_progressBarAnimator);
        Assert.Equal("Hidden", animator.GetCurrentStateInfo(0).Name);
        GameplayEvents.SendProgressBarFadeInEvent();
        // The event only sets the trigger; the animator takes the transition when the next frame
        // runs.
        m_host.Step();
        Assert.Equal("Shown", animator.GetCurrentStateInfo(0).Name);
        GameplayEvents.SendProgressBarFadeOutEvent();
        m_host.Step();
        Assert.Equal("Hidden", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void IncreaseProgressBarAmount_OneTotal_EasesOutThereInAThirdOfASecond()
    {
        var (_, fill, _) = Bar();
        GameplayEvents.SendIncreaseProgressBarAmount(0.6f);
        // After 9 of 18 frames a straight line would stand at 0.3, while a sine ease-out gives 0.6
        // × sin 45°, about 0.42. The range below accepts the second and rejects the first.
        m_host.Step(FILL_FRAMES / 2);
        // Sine ease-out: past the straight line at half time, short of the end.
        Assert.InRange(fill.FillAmount, 0.35f, 0.55f);
        m_host.Step(FILL_FRAMES / 2 + 2);
        Assert.Equal(0.6f, fill.FillAmount, 3);
    }

    [Theory]
    [InlineData(new[] { 0.2f, 0.5f, 0.4f }, 0.4f)] // the value is a total: a smaller one lowers the bar
    [InlineData(new[] { 0.1f, 0.3f, 0.9f }, 0.9f)]
    [InlineData(new[] { 0.5f, 1.7f }, 1f)]          // clamped to a full bar
    public void IncreaseProgressBarAmount_EventsOnSuccessiveFrames_RestsOnTheLastTotal(float[] totals, float expected)
    {
        var (_, fill, _) = Bar();
        foreach (float total in totals)
        {
            GameplayEvents.SendIncreaseProgressBarAmount(total);
            // One frame between events means that each total arrives while the previous fill is
            // still running, so the new fill has to take over without the old one pulling the bar
            // back.
            m_host.Step();
        }
        m_host.Step(FILL_FRAMES + 2);
        Assert.Equal(expected, fill.FillAmount, 3);
    }

    [Fact]
    public void IncreaseProgressBarAmount_LaterLowerTotal_BarGoesDown()
    {
        var (_, fill, _) = Bar();
        GameplayEvents.SendIncreaseProgressBarAmount(0.8f);
        // Here the first fill runs to its end, with two spare frames, before the lower total
        // arrives.
        m_host.Step(FILL_FRAMES + 2);
        GameplayEvents.SendIncreaseProgressBarAmount(0.3f);
        m_host.Step(FILL_FRAMES + 2);
        Assert.Equal(0.3f, fill.FillAmount, 3);
    }

    [Fact]
    public void Destroy_ThenEvents_NoLongerHeard()
    {
        var (bar, fill, _) = Bar();
        // Destroys the component alone, so the fill image lives on and can show that the later
        // event did not move it.
        EngineObject.Destroy(bar);
        GameplayEvents.SendIncreaseProgressBarAmount(0.7f);
        m_host.Step(FILL_FRAMES + 2);
        Assert.Equal(0f, fill.FillAmount);
    }

    // ---- the garbage stage's pips ----

    private PipProgressBehaviour Pips()
    {
        var pips = new GameObject("PipProgress").AddComponent<PipProgressBehaviour>();
        pips.m_pipProgressPrefab = Resources.Load<GameObject>(GarbageTruckScreenTemplate.PIP_PATH);
        pips.m_pipProgressDivider = Resources.Load<GameObject>(GarbageTruckScreenTemplate.DIVIDER_PATH);
        m_host.Step();
        return pips;
    }

    /// <summary>
    /// Sends the pair that ticks a pip: the first event notes that a bin was emptied, the second
    /// uses up that note. With alreadyTicked true the release is ignored and the note stays.
    /// </summary>
    private static void EmptyABinAndLetGo(bool alreadyTicked = false)
    {
        GameplayEvents.SendAddTrashBinGarbage();
        GameplayEvents.SendOnReleaseConditionsGarbageTruck(alreadyTicked);
    }

    private static bool[] Ticked(PipProgressBehaviour pips) => [.. pips.m_pipProgressList.Select(p => p.IsCompleted)];

    private static bool[] DividersShown(PipProgressBehaviour pips) => [.. pips.m_pipProgressDividerList.Select(d => d.ActiveSelf)];

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void InitialBins_Count_PipsAndHiddenDividersAlternateUnderTheBar(int bins)
    {
        var pips = Pips();
        GameplayEvents.SendInitialBinsGarbageTruckMinigame(bins);
        Assert.Equal(bins, pips.m_pipProgressList.Length);
        Assert.Equal(bins - 1, pips.m_pipProgressDividerList.Length);
        // Three bins give pip, divider, pip, divider, pip: five children, with pips at the even
        // indices. A single bin has no divider at all.
        Assert.Equal(2 * bins - 1, pips.Transform.ChildCount);
        for (int i = 0; i < pips.Transform.ChildCount; i++)
        {
            var child = pips.Transform.GetChild(i).GameObject;
            bool isPip = i % 2 == 0;
            Assert.Equal(isPip, child.GetComponent<PipProgressElementBehaviour>() is not null);
            Assert.Equal(isPip, child.ActiveSelf);
        }
        Assert.All(pips.m_pipProgressList, p => Assert.False(p.IsCompleted));
    }

    [Fact]
    public void ReleaseConditions_AfterABinWasEmptied_TicksTheNextPipAndShowsItsDivider()
    {
        var pips = Pips();
        GameplayEvents.SendInitialBinsGarbageTruckMinigame(3);
        EmptyABinAndLetGo();
        Assert.Equal([true, false, false], Ticked(pips));
        Assert.Equal([true, false], DividersShown(pips));
        // A ticked pip shows the emptied fill amount, while those still waiting keep a full 1.
        Assert.Equal(PipProgressElementBehaviour.FILL_TRASH_EMPTY, pips.m_pipProgressList[0].m_pipProgressFill!.FillAmount);
        Assert.Equal(1f, pips.m_pipProgressList[1].m_pipProgressFill!.FillAmount);
        // The current pip is the one just ticked, not the next in line.
        Assert.Same(pips.m_pipProgressList[0], pips.m_currentPipProgress);
        Assert.False(pips.m_didTrashOntoTruck);
        EmptyABinAndLetGo();
        Assert.Equal([true, true, false], Ticked(pips));
        Assert.Equal([true, true], DividersShown(pips));
    }

    [Fact]
    public void ReleaseConditions_NoBinEmptiedSinceTheLastTick_PipsUnchanged()
    {
        var pips = Pips();
        GameplayEvents.SendInitialBinsGarbageTruckMinigame(3);
        GameplayEvents.SendOnReleaseConditionsGarbageTruck(false);
        Assert.Equal([false, false, false], Ticked(pips));
        EmptyABinAndLetGo();
        // The emptied bin was used up by the release before, so this one finds nothing to confirm
        // and the count stays at 1.
        GameplayEvents.SendOnReleaseConditionsGarbageTruck(false);
        Assert.Equal([true, false, false], Ticked(pips));
        Assert.Equal(1, pips.m_currentCompletedBin);
    }

    [Fact]
    public void ReleaseConditions_AlreadyTicked_IgnoredAndTheEmptiedBinStillCountsLater()
    {
        var pips = Pips();
        GameplayEvents.SendInitialBinsGarbageTruckMinigame(2);
        EmptyABinAndLetGo(alreadyTicked: true);
        Assert.Equal([false, false], Ticked(pips));
        // No new bin is emptied here: the tick comes from the note that the ignored release left
        // in place.
        GameplayEvents.SendOnReleaseConditionsGarbageTruck(false);
        Assert.Equal([true, false], Ticked(pips));
    }

    [Fact]
    public void ReleaseConditions_EveryPipTicked_FurtherConfirmationsChangeNothing()
    {
        var pips = Pips();
        GameplayEvents.SendInitialBinsGarbageTruckMinigame(1);
        EmptyABinAndLetGo();
        // The only pip is already ticked, so these rounds must neither raise the count above 1 nor
        // index past the end of the list.
        EmptyABinAndLetGo();
        EmptyABinAndLetGo();
        Assert.Equal([true], Ticked(pips));
        Assert.Empty(pips.m_pipProgressDividerList);
        Assert.Equal(1, pips.m_currentCompletedBin);
    }

    [Fact]
    public void ReleaseConditions_BeforeAnyPipsOrWithNone_NothingAndNoFault()
    {
        var pips = Pips();
        // No pip list has been built yet when these events arrive. The later count of 0 is an edge
        // case too, since one divider fewer than the bins would be -1.
        EmptyABinAndLetGo();
        GameplayEvents.SendInitialBinsGarbageTruckMinigame(0);
        EmptyABinAndLetGo();
        Assert.Empty(pips.m_pipProgressList);
        Assert.Equal(0, pips.Transform.ChildCount);
    }
}

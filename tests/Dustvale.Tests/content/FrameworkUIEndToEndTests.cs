/*
 * Runs the real start-up with one hoover level, then checks two pieces of framework UI: the
 * identifier prompt and the frame counter. Each test calls Boot first, since the objects it looks
 * up come from that start-up, and then drives them with button invokes, key taps and stepped
 * frames. The StartupBoot field owns the host and the input, and Dispose tears it down after each
 * test.
 */
using Dustvale.Tests.game;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using TLCore;
using TLCore.Interface;
using TLCore.UI;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.content;

/// <summary>The framework canvas of the real start-up: its advertising-identifier prompt and the developer's frame counter.</summary>
public sealed class FrameworkUIEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    private void Boot() => m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));

    [Fact]
    public void CoreUI_HoldsTheIDFAPrompt_WhichShowsLocalisedAndClosesWithItsAnswer()
    {
        Boot();
        var config = (CoreUIInterface)GameObject.FindFirstObjectByType<Bootstrap>()!.m_coreUIInterface!;
        Assert.NotNull(config.GetTolvaneIDFAPopUp());

        var popup = PopUpBase.ShowPopup<TLIDFAPopUp>(config.GetTolvaneIDFAPopUp(), null)!;
        m_boot.Host.Step(2);

        Assert.Same(config.GetCanvas(), popup.Transform.Parent!.GameObject);
        Assert.Equal(Tolvane.GetLocalisedText(TLIDFAPopUp.TITLE_KEY), popup.m_titleText!.Content);
        // The literal pins the shipped wording; the comparison before it would also hold if both
        // sides gave the same fallback text.
        Assert.Equal("Keep Dustvale free", popup.m_titleText.Content);
        Assert.Equal("Not now", popup.m_declineText!.Content);
        Assert.True(popup.m_declineButton!.ActiveInHierarchy);
        Assert.False(popup.m_fakeDeclineButton!.ActiveInHierarchy);

        popup.m_declineButton.GetComponent<Button>()!.OnClick.Invoke();
        m_boot.Run(() => !popup.Exists(), "the prompt closed", 120);
    }

    [Fact]
    public void FrameCounter_HiddenUntilF3_ThenShowsTheFrameRate()
    {
        Boot();
        var toggle = GameObject.FindFirstObjectByType<FrameCounterToggle>();
        Assert.NotNull(toggle);
        // Taken from the toggle's field because the counter is inactive until the key is tapped.
        var counter = toggle!.m_counter!;
        Assert.False(counter.ActiveSelf);

        m_boot.Input.TapKey(FrameCounterToggle.TOGGLE_KEY);
        m_boot.Host.Step(40);

        Assert.True(counter.ActiveInHierarchy);
        var widget = counter.GetComponent<FrameCounterWidget>()!;
        // After 40 frames at least 30 samples must be held, which leaves some slack for the frames
        // around the tap.
        Assert.InRange(widget.Samples.Count, 30, FrameCounterWidget.MAX_SAMPLES);
        Assert.StartsWith("FPS: ", counter.GetComponent<Text>()!.Content);

        m_boot.Input.TapKey(FrameCounterToggle.TOGGLE_KEY);
        m_boot.Host.Step(2);
        Assert.False(counter.ActiveSelf);
        // Hiding must also remove the widget, not just deactivate its object.
        Assert.Null(counter.GetComponent<FrameCounterWidget>());
    }
}

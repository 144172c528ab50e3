/*
 * Checks how a control slider turns its scroll bar's value, from 0 to 1 with rest at 0.5, into an
 * amount and a direction sent through ControlSliderInput on each frame. The tests record that
 * event while stepping a headless host, and also cover the snap on release, the tutorial lock and
 * destruction. The event and OverrideSliderController are static, so both are cleared around each
 * test to keep one slider from reaching the next.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using TLCore.Events;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.common;

public sealed class MinigameControlSliderTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly List<(float Amount, Movement Direction)> m_inputs = [];

    public MinigameControlSliderTests()
    {
        HubEventRegistry.ResetAll();
        OverrideSliderController = null;
        ControlSliderInput += Record;
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        OverrideSliderController = null;
        m_host.Dispose();
    }

    private void Record(float amount, Movement direction) => m_inputs.Add((amount, direction));

    private (MinigameControlSlider Slider, Scrollbar Bar) Slider(float value)
    {
        var go = new GameObject("Throttle");
        go.AddComponent<RectTransform>();
        var bar = go.AddComponent<Scrollbar>();
        bar.Value = value;
        var slider = go.AddComponent<MinigameControlSlider>();
        slider.m_scrollBar = bar;
        return (slider, bar);
    }

    /// <summary>
    /// The amount is twice the distance from 0.5: 0.75 gives 0.5 forwards and 0.1 gives 0.8
    /// backwards. Near the centre there is a dead zone, so 0.45 and 0.55 report 0 and NONE instead
    /// of 0.1, while 0.4 and 0.6 already count.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0f, Movement.NONE)]
    [InlineData(0.55f, 0f, Movement.NONE)]
    [InlineData(0.5f, 0f, Movement.NONE)]
    [InlineData(0.75f, 0.5f, Movement.FORWARD)]
    [InlineData(1f, 1f, Movement.FORWARD)]
    [InlineData(0.6f, 0.2f, Movement.FORWARD)]
    [InlineData(0.4f, 0.2f, Movement.BACKWARDS)]
    [InlineData(0.1f, 0.8f, Movement.BACKWARDS)]
    [InlineData(0f, 1f, Movement.BACKWARDS)]
    public void EveryFrame_ReportsTheThrottleOfItsValue(float value, float amount, Movement direction)
    {
        Slider(value);
        m_host.Step(3);
        Assert.Equal(3, m_inputs.Count);
        Assert.All(m_inputs, input =>
        {
            Assert.Equal(direction, input.Direction);
            Assert.Equal(amount, input.Amount, 4);
        });
    }

    /// <summary>
    /// Both 0.4 and 0.6 belong to the central band and return to 0.5; 0.61 is already far enough to
    /// snap to the end.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.61f, 1f)]
    public void FingerUp_SnapsToAnEndOrBackToTheCentre(float value, float rest)
    {
        var (slider, bar) = Slider(value);
        slider.FingerUp();
        Assert.Equal(rest, bar.Value, 5);
    }

    [Fact]
    public void ScrollBarRelease_IsBoundToFingerUp()
    {
        var (_, bar) = Slider(0.9f);
        // The bar is assigned after the component is added, so a frame has to run before its
        // release event can lead to FingerUp.
        m_host.Step();
        bar.OnPointerReleased.Invoke();
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void TutorialOverride_LocksAndFreesTheScrollBar_AndDestructionStopsTheTruckAndUnhooks()
    {
        var (slider, bar) = Slider(0.9f);
        m_host.Step();
        SendOverrideSliderController(false);
        Assert.False(bar.Interactable);
        SendOverrideSliderController(true);
        Assert.True(bar.Interactable);

        m_inputs.Clear();
        EngineObject.Destroy(slider.GameObject);
        m_host.Step();
        // The last report is checked because the slider may still send its throttle earlier in the
        // same frame; what counts is that the truck is left with zero.
        Assert.Equal((0f, Movement.NONE), m_inputs[^1]);
        m_inputs.Clear();
        m_host.Step();
        Assert.Empty(m_inputs);
        Assert.Null(OverrideSliderController);
    }
}

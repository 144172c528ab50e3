/*
 * Checks that TouchArea turns pointer input into static DOWN and UP events and keeps its pressed
 * state in step with them. Each test queues fake presses, moves and releases on the fixture, plays
 * them frame by frame, and compares the strings that Record collected. Several tests end a press
 * by other means, such as disabling or destroying the area, or losing the event system.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class TouchAreaTests : IDisposable
{
    private readonly TouchFixture m_touch = new();
    private readonly List<string> m_events = [];

    /// <summary>
    /// Input is a static event that outlives the test, so Dispose has to remove this handler. It
    /// does so before the fixture is torn down, which keeps teardown events out of the list.
    /// </summary>
    public TouchAreaTests() => TouchArea.Input += Record;

    public void Dispose()
    {
        TouchArea.Input -= Record;
        m_touch.Dispose();
    }

    /// <summary>
    /// Reads IsPressed while the event is being raised, so "DOWN:True" also proves that the flag
    /// changes before subscribers are told.
    /// </summary>
    private void Record(TouchArea.PressType press) => m_events.Add($"{press}:{TouchArea.IsPressed}");

    [Fact]
    public void PressDragRelease_RaisesDownThenUp_PositionReadable()
    {
        var seen = new List<Vector2>();
        m_touch.Input.PressAt(100f, 200f);
        m_touch.Play();
        seen.Add(TouchArea.PointerPosition);
        m_touch.Input.MoveTo(400f, 900f);
        m_touch.Play();
        seen.Add(TouchArea.PointerPosition);
        m_touch.Input.Release();
        m_touch.Play();

        Assert.Equal(["DOWN:True", "UP:False"], m_events);
        Assert.Equal([new Vector2(100f, 200f), new Vector2(400f, 900f)], seen);
        Assert.False(TouchArea.IsPressed);
    }

    [Fact]
    public void SecondFingerPress_IsThePrimaryPointer()
    {
        m_touch.Input.PressAt(100f, 200f, finger: 1);
        m_touch.Play();

        Assert.Equal(1, TouchArea.PointerId);
        Assert.Equal(new Vector2(100f, 200f), TouchArea.PointerPosition);
    }

    [Fact]
    public void PressOutsideItsRectangle_RaisesNothing()
    {
        // The lower half of the screen only.
        m_touch.Area.GetComponent<RectTransform>()!.Stretch(new RectOffset(0, 0, 960, 0));
        // The rectangle loses 960 of 1920 units at the top, so y = 1500 falls outside it and y =
        // 500 inside.
        m_touch.Input.Tap(500f, 1500f);
        m_touch.Play();
        m_touch.Host.Step();
        Assert.Empty(m_events);

        m_touch.Input.Tap(500f, 500f);
        m_touch.Play();
        Assert.Equal(["DOWN:True", "UP:False"], m_events);
    }

    [Fact]
    public void DisabledWhilePressed_RaisesUpOnce()
    {
        m_touch.Input.PressAt(100f, 200f);
        m_touch.Play();

        // Disabling the area raises UP by itself; the release that follows must not add a second
        // one.
        m_touch.Area.Enabled = false;
        m_touch.Input.Release();
        m_touch.Play();

        Assert.Equal(["DOWN:True", "UP:False"], m_events);
    }

    [Fact]
    public void DestroyedWhilePressed_RaisesUp()
    {
        m_touch.Input.PressAt(100f, 200f);
        m_touch.Play();

        EngineObject.Destroy(m_touch.Area.GameObject);
        // Destruction takes effect at the end of a frame, so a step is needed before UP can be
        // expected.
        m_touch.Host.Step();

        // Compares the event name alone, so the value of IsPressed during destruction is left
        // open.
        Assert.Equal("UP", m_events[^1].Split(':')[0]);
    }

    [Theory]
    [InlineData(true, new[] { "DOWN:True", "UP:False" })]
    [InlineData(false, new[] { "DOWN:True" })]
    public void ReleaseTheUIMissed_IsReportedOnlyWithTransitionFlag(bool workInScreenTransition, string[] expected)
    {
        m_touch.Area.m_workInScreenTransition = workInScreenTransition;
        m_touch.Input.PressAt(100f, 200f);
        m_touch.Play();
        // A screen transition: the event system goes away and no pointer-up is delivered.
        EventSystem.Current!.Enabled = false;

        m_touch.Input.Release();
        m_touch.Play();
        m_touch.Host.Step();

        Assert.Equal(expected, m_events);
        // Holds in both cases: a flag that was set is cleared again once the missed release has
        // been reported, so it covers a single transition.
        Assert.False(m_touch.Area.m_workInScreenTransition);
    }

    [Fact]
    public void SendInputEvent_WithoutSubscribers_IsDropped()
    {
        // Dispose removes the handler again later, which is harmless for a delegate that is no
        // longer subscribed.
        TouchArea.Input -= Record;
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Assert.Empty(m_events);
    }
}

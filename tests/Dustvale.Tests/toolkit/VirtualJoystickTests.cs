/*
 * Checks how VirtualJoystick turns a drag on the touch area into start, changed and stop calls on
 * the object it drives. The joystick hears presses through TouchArea, so the fixture must exist
 * first, and tests queue input there and play it. Offsets are measured from a centre set by the
 * press, in units of the screen width. Other tests cover the knob's visibility, the ways a press
 * can end, and sending on fixed steps.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class VirtualJoystickTests : IDisposable
{
    private const float PRESS_X = 300f;
    private const float PRESS_Y = 800f;

    private readonly TouchFixture m_touch = new();
    private readonly VirtualJoystick m_joystick;
    private readonly RecordingControllable m_driven;
    private readonly GameObject m_visual;

    public VirtualJoystickTests()
    {
        var go = new GameObject("Joystick");
        // The recorder sits on the joystick's own object, where the joystick finds it without
        // being registered; only the fixed-update test registers it by hand.
        m_driven = go.AddComponent<RecordingControllable>();
        m_joystick = go.AddComponent<VirtualJoystick>();
        m_joystick.m_canvas = m_touch.Canvas;
        m_visual = UIBuilder.CreateImage("Knob", m_touch.Canvas.Transform, UIColor.White).GameObject;
        // Hidden at first, so a test that finds it active knows the press showed it.
        m_visual.SetActive(false);
        m_joystick.RegisterUIVisuals(m_visual);
        // Lets the joystick start up before a test sends the first press.
        m_touch.Host.Step();
    }

    public void Dispose() => m_touch.Dispose();

    private void PressAndMove(float dx, float dy)
    {
        // Press and move are queued as separate changes and play in separate frames, so the centre
        // is set before the finger moves away.
        m_touch.Input.PressAt(PRESS_X, PRESS_Y);
        m_touch.Input.MoveTo(PRESS_X + dx, PRESS_Y + dy);
        m_touch.Play();
    }

    [Theory]
    // 40 px is 0.037 widths: inside the dead zone, nothing is sent.
    [InlineData(1f, 40f, 0f, false, 0f, 0f, 0f)]
    [InlineData(1f, 60f, 0f, true, 60f / 1080f, 0f, 0f)]
    // 0.5 widths is past the follow distance: capped at 0.3 and the centre trails the finger by 324 px.
    [InlineData(1f, 540f, 0f, true, 0.3f, 0f, 324f)]
    // Vertical moves are measured in screen widths too, not heights.
    [InlineData(1f, 0f, 540f, true, 0f, 0.3f, 324f)]
    [InlineData(2f, 60f, 0f, true, 120f / 1080f, 0f, 0f)]
    [InlineData(2f, 540f, 0f, true, 0.6f, 0f, 324f)]
    public void Drag_OnA1080WideScreen_SendsDeflectionInScreenWidths(float factor, float dx, float dy, bool sent,
        float expectedX, float expectedY, float centreTrail)
    {
        // The factor scales the offset after the cap: 540 px is 0.5 widths, capped to 0.3, and a
        // factor of 2 sends 0.6. The trailing distance stays 0.3 * 1080 = 324 px for either
        // factor.
        m_joystick.m_factor = factor;
        PressAndMove(dx, dy);

        if (!sent)
        {
            Assert.Empty(m_driven.Changes);
            // The press itself is still reported; the dead zone holds back the offsets alone.
            Assert.Equal(["start"], m_driven.Calls);
            return;
        }
        var last = m_driven.Changes[^1];
        Assert.Equal(expectedX, last.X, 4);
        Assert.Equal(expectedY, last.Y, 4);
        if (centreTrail > 0f)
        {
            var finger = new Vector2(PRESS_X + dx, PRESS_Y + dy);
            // For a 540 px drag the centre has moved 216 px towards the finger, which leaves 324
            // px between them.
            Assert.Equal(centreTrail, Vector2.Distance(finger, new Vector2(m_joystick.Centre.X, m_joystick.Centre.Y)), 2);
        }
        else
        {
            // Below the follow distance the centre stays where the press landed.
            Assert.Equal(new Vector3(PRESS_X, PRESS_Y, 0f), m_joystick.Centre);
        }
    }

    [Fact]
    public void Drag_BackInsideDeadZoneAfterPassingIt_StillSends()
    {
        m_touch.Input.PressAt(PRESS_X, PRESS_Y);
        m_touch.Input.MoveTo(PRESS_X + 60f, PRESS_Y);
        // 60 px is 0.056 widths and passes the dead zone of 0.05. Going back to 30 px, or 0.028
        // widths, is still sent, because the zone counts only until it has been passed once in a
        // press.
        m_touch.Input.MoveTo(PRESS_X + 30f, PRESS_Y);
        m_touch.Play();

        Assert.Equal(30f / 1080f, m_driven.Changes[^1].X, 4);
    }

    [Theory]
    [InlineData(0.05f * 1080f, false)]
    [InlineData(0.3f * 1080f, true)]
    public void Drag_ExactlyOnAThreshold_DoesNotCross(float distance, bool sent)
    {
        // The distances are 54 px and 324 px. The first equals the dead zone and sends nothing;
        // the second is sent but does not yet pull the centre, so both limits must be exceeded and
        // not just met.
        PressAndMove(distance, 0f);

        Assert.Equal(sent, m_driven.Changes.Count > 0);
        Assert.Equal(new Vector3(PRESS_X, PRESS_Y, 0f), m_joystick.Centre);
    }

    [Fact]
    public void Tap_StartsAndStops_SendsNothing_HidesVisual()
    {
        m_touch.Input.Tap(PRESS_X, PRESS_Y);
        m_touch.Play();
        // One more frame gives a late offset the chance to show up in the calls.
        m_touch.Host.Step();

        Assert.Equal(["start", "stop"], m_driven.Calls);
        Assert.False(m_visual.ActiveSelf);
    }

    [Fact]
    public void Press_ShowsVisualAtCentreInCanvasSpace()
    {
        m_touch.Input.PressAt(810f, 480f);
        m_touch.Play();

        Assert.True(m_visual.ActiveSelf);
        // The canvas origin is the middle of the screen, so the press maps to 810 - 540 = 270 and
        // 480 - 960 = -480.
        Assert.Equal(new Vector3(270f, -480f, 0f), m_visual.Transform.LocalPosition);
    }

    [Fact]
    public void TouchAreaDisabledWhilePressed_StopsObjectAndHidesVisual()
    {
        m_touch.Input.PressAt(PRESS_X, PRESS_Y);
        m_touch.Play();

        // No step follows, so the stop and the hiding must happen within this assignment: the area
        // raises UP and the joystick reacts at once.
        m_touch.Area.Enabled = false;

        Assert.Equal(["start", "stop"], m_driven.Calls);
        Assert.False(m_visual.ActiveSelf);
    }

    [Fact]
    public void JoystickDisabledWhilePressed_StopsOnce_LaterReleaseIsNotHeard()
    {
        m_touch.Input.PressAt(PRESS_X, PRESS_Y);
        m_touch.Play();

        m_joystick.Enabled = false;
        m_touch.Input.Release();
        m_touch.Play();

        Assert.Equal(["start", "stop"], m_driven.Calls);
        // Disabling the joystick stops the driven object but leaves the knob showing, unlike a
        // normal release.
        Assert.True(m_visual.ActiveSelf);
    }

    [Fact]
    public void NoControllable_IgnoresPresses()
    {
        // Has no controllable on its object and none registered, so a press must not even show its
        // knob.
        var bare = new GameObject("Bare").AddComponent<VirtualJoystick>();
        var visual = UIBuilder.CreateImage("BareKnob", m_touch.Canvas.Transform, UIColor.White).GameObject;
        visual.SetActive(false);
        bare.RegisterUIVisuals(visual);
        m_touch.Host.Step();

        m_touch.Input.PressAt(PRESS_X, PRESS_Y);
        m_touch.Play();

        Assert.False(visual.ActiveSelf);
    }

    [Fact]
    public void FixedUpdateMode_SendsOnlyOnFixedSteps()
    {
        // Registers the recorder again, this time to be sent offsets from fixed updates and not
        // once per frame.
        m_joystick.RegisterControllable(m_driven, useFixedUpdate: true);
        var counter = new GameObject("FixedCounter").AddComponent<FixedStepCounter>();
        m_touch.Input.PressAt(PRESS_X, PRESS_Y);
        m_touch.Input.MoveTo(PRESS_X + 100f, PRESS_Y);
        m_touch.Play();
        // Both counts restart here, after the press and move have played, so they cover the same
        // 30 frames with the finger held still.
        counter.Steps = 0;
        m_driven.Changes.Clear();

        m_touch.Host.Step(30);

        // Guards the comparison below: with one fixed step per frame, sending per frame would give
        // the same count and the test would prove nothing.
        Assert.NotEqual(30, counter.Steps);
        Assert.Equal(counter.Steps, m_driven.Changes.Count);
    }

    private sealed class FixedStepCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }
}

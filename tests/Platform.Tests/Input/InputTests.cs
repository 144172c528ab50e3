/*
 * Tests keyboard, touch, action and back-button input by scripting a fake source and stepping a
 * headless host. A test first queues changes on m_fake; the host then plays them back one per
 * frame, so the number of steps decides how much of the script has happened. Results are read
 * through Sys, the input system of this host's runtime, or through the static Input class.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly FakeInputSource m_fake = FakeInputSource.Install();
    private InputSystem Sys => InputSystem.For(m_host.Runtime);

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Key_PressHoldRelease_EdgesLastOneFrame()
    {
        m_fake.PressKey(Key.Space);
        // Wait adds a frame without a change, so the four steps see press, hold, release and then
        // an empty script.
        m_fake.Wait();
        m_fake.ReleaseKey(Key.Space);
        var seen = new List<(bool, bool, bool)>();
        for (int i = 0; i < 4; i++)
        {
            m_host.Step();
            seen.Add((Sys.GetKeyDown(Key.Space), Sys.GetKey(Key.Space), Sys.GetKeyUp(Key.Space)));
        }
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Finger_Tap_DownThenUpWithPositions()
    {
        m_fake.PressAt(135, 240);
        m_fake.MoveTo(145, 250);
        m_fake.Release();

        m_host.Step();
        var down = Sys.GetFinger(0);
        Assert.True(down.Down && down.Held && !down.Up);
        // A quarter of the width at x = 135 means a screen 540 pixels wide.
        Assert.Equal(new Vector2(0.25f, 0.25f), down.ViewportPosition);
        m_host.Step();
        // The second frame plays the move from (135, 240) to (145, 250), and Delta covers that
        // frame alone.
        Assert.Equal(new Vector2(10, 10), Sys.GetFinger(0).Delta);
        m_host.Step();
        var up = Sys.GetFinger(0);
        Assert.True(up.Up && !up.Held && !up.Down);
        Assert.Equal(new Vector2(145, 250), up.Position);
    }

    [Fact]
    public void MultiTouchOff_ReportsOnlyFingerZero()
    {
        Sys.MultiTouchEnabled = false;
        m_fake.PressAt(10, 10, finger: 0);
        m_fake.PressAt(20, 20, finger: 1);
        // The two presses take a frame each, so finger 1 is already down here and is being
        // filtered out.
        m_host.Step(2);
        Assert.Equal(1, Sys.FingerCount);
        Assert.False(Sys.GetFingerHeld(1));

        Sys.MultiTouchEnabled = true;
        // Finger 1 was not let go in the meantime, so it appears without a new press.
        m_host.Step();
        Assert.Equal(2, Sys.FingerCount);
    }

    [Fact]
    public void Escape_RaisesBackButtonOncePerPress()
    {
        int raised = 0;
        Sys.BackButton += () => raised++;
        m_fake.PressKey(Key.Escape);
        m_host.Step();
        // The full name is needed because plain Input would mean the enclosing
        // Platform.Tests.Input namespace.
        Assert.True(Platform.Input.Input.BackButtonPressed);
        // Escape is still held during these frames, so this shows that holding repeats neither the
        // flag nor the event.
        m_host.Step(3);
        Assert.False(Platform.Input.Input.BackButtonPressed);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(Key.Up, InputActions.DRIVE_FORWARD)]
    [InlineData(Key.W, InputActions.DRIVE_FORWARD)]
    [InlineData(Key.A, InputActions.DRIVE_LEFT)]
    [InlineData(Key.Space, InputActions.ARM)]
    [InlineData(Key.Tab, InputActions.TOW_MODE)]
    [InlineData(Key.Escape, InputActions.BACK)]
    public void Bindings_EveryTwoFingerActionHasAKey(Key key, string action)
    {
        m_fake.PressKey(key);
        m_host.Step();
        Assert.True(Sys.IsActionDown(action));
        Assert.True(Sys.IsActionHeld(action));
    }

    [Fact]
    public void ActionUp_OnlyWhenTheLastOfItsKeysIsLetGo()
    {
        // One change a frame: Up, then W pressed; Up let go while W is still held; then W let go.
        m_fake.PressKey(Key.Up);
        m_fake.PressKey(Key.W);
        m_fake.ReleaseKey(Key.Up);
        m_fake.ReleaseKey(Key.W);
        var seen = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            m_host.Step();
            seen.Add(Sys.IsActionUp(InputActions.DRIVE_FORWARD));
        }
        Assert.Equal([false, false, false, true, false], seen);
        // An unknown action name answers false instead of throwing.
        Assert.False(Sys.IsActionUp("NoSuchAction"));
    }

    [Fact]
    public void DriveAxis_CombinesArrowsAndWasd()
    {
        m_fake.PressKey(Key.W);
        m_fake.PressKey(Key.Left);
        // One frame for each key: W gives y = 1 and Left gives x = -1.
        m_host.Step(2);
        Assert.Equal(new Vector2(-1, 1), Sys.DriveAxis);
    }

    [Fact]
    public void NoSourceHeadless_NothingIsPressed()
    {
        // This second host has a runtime of its own, with no fake installed for it.
        using var host = new HeadlessHost();
        host.Step();
        Assert.Equal(0, InputSystem.For(host.Runtime).FingerCount);
        Assert.Equal(new Vector2(Display.Width, Display.Height), Platform.Input.Input.ScreenSize);
    }
}

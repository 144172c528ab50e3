/*
 * Gives the touch tests a complete fake touch screen, plus a component that logs the calls a
 * control makes to it. The fixture changes static display and touch state, so it must be disposed,
 * and tests using it must not overlap. Tests queue input on Input and then call Play to run it
 * through the host.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

/// <summary>A 1080 × 1920 screen with a canvas, an event system and a touch area over the whole screen.</summary>
public sealed class TouchFixture : IDisposable
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;

    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the sizes from before the
    /// fixture overwrites them.
    /// </summary>
    private readonly int m_oldWidth = Display.Width;
    private readonly int m_oldHeight = Display.Height;

    public TouchFixture(float frameSeconds = HeadlessHost.DEFAULT_FRAME_SECONDS)
    {
        Display.Width = WIDTH;
        Display.Height = HEIGHT;
        TouchArea.ResetShared();
        Host = new HeadlessHost(frameSeconds);
        Input = FakeInputSource.Install(Host.Runtime);
        // The canvas has the same size as the display, so distances in screen pixels and canvas
        // units are equal.
        Canvas = UIBuilder.CreateCanvas("Canvas", new Vector2(WIDTH, HEIGHT));
        UIBuilder.CreateEventSystem();
        var area = UIBuilder.CreateRect("TouchArea", Canvas.Transform);
        area.GameObject.AddComponent<NonDrawingGraphic>();
        Area = area.GameObject.AddComponent<TouchArea>();
        // Runs one frame so that the new components are live before a test queues its first touch.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public FakeInputSource Input { get; }
    public Canvas Canvas { get; }
    public TouchArea Area { get; }

    /// <summary>Plays every queued input change, one per frame.</summary>
    public void Play()
    {
        while (Input.PendingFrames > 0) Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        // Reset after the host is gone, so that state changed during its teardown does not reach
        // the next test.
        TouchArea.ResetShared();
        Display.Width = m_oldWidth;
        Display.Height = m_oldHeight;
    }
}

/// <summary>Records what a joystick or offset control tells it.</summary>
public sealed class RecordingControllable : Behaviour, IJoyControllable, IOffsetControllable
{
    /// <summary>
    /// Keeps the order of start, changed and stop; Changes holds the offset for each "changed"
    /// entry, in the same order.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly List<Vector2> Changes = [];

    public void ControlChanged(Vector2 offset)
    {
        Calls.Add("changed");
        Changes.Add(offset);
    }

    public void ControlStop() => Calls.Add("stop");

    public void ControlStart() => Calls.Add("start");
}

using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A fresh runtime with a 540×960 screen, a 1080×1920 canvas, an event system and scripted input.</summary>
public class UiFixture : IDisposable
{
    protected readonly HeadlessHost m_host = new();
    protected readonly FakeInputSource m_input;
    protected readonly Canvas m_canvas;

    protected UiFixture()
    {
        Display.Width = 540;
        Display.Height = 960;
        m_input = FakeInputSource.Install();
        m_canvas = UIBuilder.CreateCanvas("Canvas", new Vector2(1080, 1920));
        UIBuilder.CreateEventSystem();
    }

    public virtual void Dispose()
    {
        Display.Width = Display.DEFAULT_WIDTH;
        Display.Height = Display.DEFAULT_HEIGHT;
        m_host.Dispose();
    }

    /// <summary>A button of the given size at a canvas point, counting its events.</summary>
    protected (Button Button, EventCounter Counter) MakeButton(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var button = UIBuilder.CreateButton(name, parent ?? m_canvas.Transform, name, UIColor.White, UIColor.Black, size);
        button.GetComponent<RectTransform>()!.Anchor(Vector2.Zero, size, centre - size * 0.5f);
        var counter = button.GameObject.AddComponent<EventCounter>();
        button.OnDown.AddListener(counter.Down);
        button.OnUp.AddListener(counter.Up);
        button.OnClick.AddListener(counter.Click);
        return (button, counter);
    }

    /// <summary>Screen pixels of a canvas point (the canvas scale is 0.5 at 540×960).</summary>
    protected static Vector2 Px(float x, float y) => new(x * 0.5f, y * 0.5f);

    protected void Tap(Vector2 screen)
    {
        m_input.Tap(screen.X, screen.Y);
        m_host.Step(2);
    }
}

/// <summary>Counts a button's events; bound as method groups so template copies rebind to their own counter.</summary>
public sealed class EventCounter : Behaviour
{
    public int Downs, Ups, Clicks;
    public int ClickFrame = -1;
    public void Down() => Downs++;
    public void Up() => Ups++;
    public void Click()
    {
        Clicks++;
        ClickFrame = GameObject.Runtime.Time.FrameCount;
    }
}

using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>One finger's press as the event system tracks it. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int fingerId) => FingerId = fingerId;

    public int FingerId { get; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic under the finger when it went down.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The object that received the pointer-down (it also receives the pointer-up).</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object that will be clicked if the finger lifts over it again.</summary>
    public GameObject? ClickTarget { get; internal set; }

    public GameObject? DragTarget { get; internal set; }

    /// <summary>The graphic under the finger at the latest event.</summary>
    public Graphic? CurrentGraphic { get; internal set; }

    public bool IsPressed { get; internal set; }

    internal void Reset()
    {
        PressedGraphic = null;
        PressTarget = null;
        ClickTarget = null;
        DragTarget = null;
        IsPressed = false;
    }
}

using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.Events;

namespace TLGameplay;

/// <summary>
/// The screen area that takes game touches: republishes the UI's pointer-down and pointer-up on its rectangle
/// as the one static <see cref="Input"/> event. Needs a raycast target (an image or a non-drawing graphic) on its object.
/// Raises: <see cref="Input"/>, heard by the virtual joysticks, offset controls, minigame tools and tutorials.
/// A DOWN is always followed by an UP (release, disable, destroy), and an UP may come twice for one press.
/// </summary>
public sealed class TouchArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum PressType
    {
        DOWN = 0,
        UP = 1,
    }

    public delegate void InputEvent(PressType press);

    private static readonly HubEvent<InputEvent> s_input = new();
    private static bool s_pressed;
    private static int s_fingerId;

    /// <summary>Also watch the pointer directly, so a release lost during a screen transition is still reported (once).</summary>
    internal bool m_workInScreenTransition;

    /// <summary>Raised on the main thread, in the input phase for UI presses and in Update for releases seen directly.</summary>
    public static event InputEvent? Input
    {
        add => s_input.Add(value);
        remove => s_input.Remove(value);
    }

    /// <summary>Whether a press reported as DOWN has not yet been reported as UP (shared by every touch area).</summary>
    public static bool IsPressed => s_pressed;

    /// <summary>The finger whose press was reported last: the primary pointer for subscribers.</summary>
    public static int PointerId => s_fingerId;

    /// <summary>The primary pointer's position this frame, screen pixels from the bottom left.</summary>
    public static Vector2 PointerPosition => Platform.Input.Input.GetFinger(s_fingerId).Position;

    public static void SendInputEvent(PressType press) => s_input.Subscribers?.Invoke(press);

    /// <summary>Clears the shared press state and the subscribers; for test set-up.</summary>
    internal static void ResetShared()
    {
        s_pressed = false;
        s_fingerId = 0;
        s_input.Reset();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        s_fingerId = eventData.FingerId;
        s_pressed = true;
        SendInputEvent(PressType.DOWN);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        s_pressed = false;
        SendInputEvent(PressType.UP);
    }

    protected override void Update()
    {
        if (!m_workInScreenTransition || !s_pressed || !Platform.Input.Input.GetFingerUp(s_fingerId)) return;
        s_pressed = false;
        SendInputEvent(PressType.UP);
        m_workInScreenTransition = false;
    }

    protected override void OnDisable()
    {
        if (!s_pressed) return;
        s_pressed = false;
        SendInputEvent(PressType.UP);
    }

    protected override void OnDestroy()
    {
        if (s_pressed) SendInputEvent(PressType.UP);
    }
}

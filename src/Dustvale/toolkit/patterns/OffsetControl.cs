using System.Numerics;
using Platform.Core;

namespace TLGameplay;

/// <summary>
/// Turns a finger drag into an offset from the press point, in screen widths on both axes; the anchor stays put.
/// Listens to: <see cref="TouchArea.Input"/> from creation to destruction. Drives: one <see cref="IOffsetControllable"/>.
/// </summary>
public sealed class OffsetControl : Behaviour
{
    internal float m_deadZone = 0.05f;
    internal float m_factor = 1f;
    private IOffsetControllable? m_controllable;
    private bool m_mouseDown;
    private Vector3 m_initialMousePress;
    private bool m_moving;

    public void RegisterControllable(IOffsetControllable controllable) => m_controllable = controllable;

    public void DeregisterControllble() => m_controllable = null;

    /// <summary>While the finger is down, its current position becomes the anchor.</summary>
    public void ResetOffset()
    {
        if (m_mouseDown) m_initialMousePress = new Vector3(TouchArea.PointerPosition, 0f);
    }

    protected override void Awake() => TouchArea.Input += OnTouchInput;

    protected override void OnDestroy() => TouchArea.Input -= OnTouchInput;

    protected override void Update()
    {
        if (!m_mouseDown || m_controllable is null) return;
        var d = (TouchArea.PointerPosition - new Vector2(m_initialMousePress.X, m_initialMousePress.Y)) / Display.Width;
        if (d.Length() > m_deadZone) m_moving = true;
        if (m_moving) m_controllable.ControlChanged(d * m_factor);
    }

    private void OnTouchInput(TouchArea.PressType press)
    {
        if (m_controllable is null) return;
        if (press == TouchArea.PressType.DOWN)
        {
            m_mouseDown = true;
            m_controllable.ControlStart();
            m_initialMousePress = new Vector3(TouchArea.PointerPosition, 0f);
            return;
        }
        m_mouseDown = false;
        m_moving = false;
        m_controllable.ControlStop();
    }
}

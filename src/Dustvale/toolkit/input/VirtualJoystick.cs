using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace TLGameplay;

/// <summary>
/// A floating joystick: the finger's press point is the centre, the finger's distance from it in screen widths
/// (on both axes) is the deflection, and past the follow distance the centre is dragged after the finger.
/// Listens to: <see cref="TouchArea.Input"/> while enabled. Drives: one <see cref="IJoyControllable"/>,
/// normally on the same object (found on the first frame).
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    internal float m_followDistance = 0.3f;
    internal float m_deadZone = 0.05f;
    internal float m_factor = 1f;
    internal Canvas? m_canvas;
    private IJoyControllable? m_controllable;
    internal GameObject? m_uiVisuals;
    private bool m_mouseDown;
    private Vector3 m_initialMousePress;
    private bool m_moving;
    private bool m_useFixedUpdate;

    /// <summary>The centre, screen pixels from the bottom left.</summary>
    public Vector3 Centre => m_initialMousePress;

    public void RegisterControllable(IJoyControllable controllable, bool useFixedUpdate = false)
    {
        m_controllable = controllable;
        m_useFixedUpdate = useFixedUpdate;
    }

    public void DeregisterControllble() => m_controllable = null;

    public void RegisterUIVisuals(GameObject uiVIsual) => m_uiVisuals = uiVIsual;

    public float GetFollowDistance() => m_followDistance;

    public float GetDeadZone() => m_deadZone;

    public float GetFactor() => m_factor;

    protected override void Start()
    {
        // A controllable registered from elsewhere is kept when the object carries none of its own.
        var own = GetComponent<IJoyControllable>();
        if (own is not null) m_controllable = own;
    }

    protected override void OnEnable() => TouchArea.Input += OnTouchInput;

    protected override void OnDisable()
    {
        if (m_mouseDown && m_controllable is not null) m_controllable.ControlStop();
        TouchArea.Input -= OnTouchInput;
        m_mouseDown = false;
        m_moving = false;
    }

    protected override void OnDestroy()
    {
        if (m_mouseDown) m_controllable?.ControlStop();
    }

    protected override void Update()
    {
        if (!m_useFixedUpdate) UpdateJoystick();
    }

    protected override void FixedUpdate()
    {
        if (m_useFixedUpdate) UpdateJoystick();
    }

    private void OnTouchInput(TouchArea.PressType press)
    {
        if (m_controllable is null) return;
        if (press == TouchArea.PressType.UP)
        {
            m_mouseDown = false;
            m_moving = false;
            m_controllable.ControlStop();
            UIVisualHide();
            return;
        }
        m_mouseDown = true;
        m_controllable.ControlStart();
        var pointer = TouchArea.PointerPosition;
        m_initialMousePress = new Vector3(pointer, 0f);
        UIVisualSet();
    }

    private void UpdateJoystick()
    {
        if (!m_mouseDown || m_controllable is null) return;
        var pointer = TouchArea.PointerPosition;
        float width = Display.Width;
        var d = (pointer - new Vector2(m_initialMousePress.X, m_initialMousePress.Y)) / width;
        float m = d.Length();
        if (m > m_deadZone) m_moving = true;
        else if (!m_moving) return;
        if (m > m_followDistance)
        {
            var direction = d / m;
            d = direction * m_followDistance;
            m_initialMousePress = new Vector3(pointer - direction * m_followDistance * width, 0f);
            UIVisualSet();
        }
        m_controllable.ControlChanged(d * m_factor);
    }

    private void UIVisualSet()
    {
        if (!m_uiVisuals.Exists()) return;
        m_uiVisuals!.SetActive(true);
        if (m_canvas.Exists()) m_uiVisuals.Transform.LocalPosition = m_canvas!.ScreenToCanvasPosition(m_initialMousePress);
    }

    private void UIVisualHide()
    {
        if (m_uiVisuals.Exists()) m_uiVisuals!.SetActive(false);
    }
}

using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>
/// Moves the knob of an on-screen joystick with the finger: the knob stays within a circle round the press
/// point, and a finger past the circle drags the press point along behind it, so the joystick never runs out
/// of travel. Listens to (creation to destruction): <see cref="TouchArea.Input"/>, <see cref="GameplayEvents.OnJoystickOverride"/>.
/// </summary>
public class InfiniteJoystickFollowerBehaviour : Behaviour
{
    public static readonly Vector2 CENTERED_VECTOR2 = new(0.5f, 0.5f);

    public RectTransform? m_joystickHandle;
    public float m_followDistance = 0.3f;
    public float m_factor = 1f;
    public Vector3 m_initialMousePress;
    public Vector2 m_joystickInput;
    public bool m_down;
    public bool m_overrideJoystick;

    protected override void Awake()
    {
        TouchArea.Input += OnTouchInput;
        GameplayEvents.OnJoystickOverride += OnJoystickOverride;
    }

    protected override void Start()
    {
        if (!m_joystickHandle.Exists()) return;
        m_joystickHandle!.AnchorMin = CENTERED_VECTOR2;
        m_joystickHandle.AnchorMax = CENTERED_VECTOR2;
        m_joystickHandle.Pivot = CENTERED_VECTOR2;
        m_joystickHandle.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        TouchArea.Input -= OnTouchInput;
        GameplayEvents.OnJoystickOverride -= OnJoystickOverride;
    }

    private void OnJoystickOverride(bool doOverride)
    {
        m_overrideJoystick = doOverride;
        if (doOverride) m_down = false;
    }

    private void OnTouchInput(TouchArea.PressType press)
    {
        if (m_overrideJoystick) return;
        if (press == TouchArea.PressType.UP)
        {
            m_down = false;
            m_joystickInput = Vector2.Zero;
            if (m_joystickHandle.Exists()) m_joystickHandle!.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        m_initialMousePress = new Vector3(TouchArea.PointerPosition, 0f);
        m_down = true;
    }

    protected override void Update()
    {
        if (!m_down || m_overrideJoystick) return;
        var (knob, anchor) = Follow(TouchArea.PointerPosition, new Vector2(m_initialMousePress.X, m_initialMousePress.Y), Display.Width, m_followDistance);
        m_initialMousePress = new Vector3(anchor, 0f);
        if (m_joystickHandle.Exists()) m_joystickHandle!.Transform.LocalPosition = new Vector3(knob * m_factor, 0f);
    }

    /// <summary>
    /// The knob's offset in screen widths for a pointer and an anchor (screen pixels), and the anchor after it
    /// has been dragged along behind a pointer beyond the follow distance.
    /// </summary>
    public static (Vector2 Knob, Vector2 Anchor) Follow(Vector2 pointer, Vector2 anchor, float screenWidth, float followDistance)
    {
        float width = MathF.Max(screenWidth, 1f);
        var v = (pointer - anchor) / width;
        float length = v.Length();
        if (length <= followDistance) return (v, anchor);
        var direction = v / length;
        return (direction * followDistance, pointer - direction * followDistance * width);
    }
}

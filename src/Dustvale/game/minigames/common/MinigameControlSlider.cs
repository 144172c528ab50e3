using Platform.Core;
using Platform.UI;
using TLCore.Utils;

/// <summary>
/// The throttle of the hoover and graffiti screens: a scroll bar from 0 (full backwards) through the centre
/// 0.5 to 1 (full forwards), with a dead zone round the centre. Every frame it reports the throttle's amount
/// (0 at the centre, 1 at either end) and direction; on release it snaps to the end the finger left it nearer,
/// or back to the centre from inside the dead zone.
/// Listens to (creation to destruction): <see cref="GameplayEvents.OverrideSliderController"/> (the tutorial's lock).
/// Raises: <see cref="GameplayEvents.ControlSliderInput"/> every frame, and once with no input when destroyed.
/// </summary>
public class MinigameControlSlider : BaseBehaviour
{
    public const float HALF = 0.5f;

    public float m_deadZoneMin = 0.4f;
    public float m_deadZoneMax = 0.6f;
    public Scrollbar? m_scrollBar;

    protected override void Awake()
    {
        GameplayEvents.OverrideSliderController += OnOverrideSlider;
    }

    protected override void Start()
    {
        // The template sets the scroll bar after creation: the release is bound once it is in place.
        if (m_scrollBar.Exists()) m_scrollBar!.OnPointerReleased.AddListener(FingerUp);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.SendControlSliderInput(0f, GameplayEvents.Movement.NONE);
        GameplayEvents.OverrideSliderController -= OnOverrideSlider;
    }

    public float GetDeadzoneMin() => m_deadZoneMin;

    public float GetDeadzoneMax() => m_deadZoneMax;

    protected override void Update()
    {
        if (!m_scrollBar.Exists()) return;
        var (amount, direction) = Throttle(m_scrollBar!.Value, m_deadZoneMin, m_deadZoneMax);
        GameplayEvents.SendControlSliderInput(amount, direction);
    }

    /// <summary>The amount and direction of a slider value; both dead-zone bounds lie outside the zone.</summary>
    public static (float Amount, GameplayEvents.Movement Direction) Throttle(float value, float deadZoneMin, float deadZoneMax)
    {
        if (value > deadZoneMin && value < deadZoneMax) return (0f, GameplayEvents.Movement.NONE);
        if (value > HALF) return ((value - HALF) * 2f, GameplayEvents.Movement.FORWARD);
        return (1f - 2f * value, GameplayEvents.Movement.BACKWARDS);
    }

    /// <summary>Where the value rests once the finger lifts: an end, or the centre from the dead zone (bounds included).</summary>
    public static float Snap(float value, float deadZoneMin, float deadZoneMax) =>
        value < deadZoneMin ? 0f : value > deadZoneMax ? 1f : HALF;

    public void FingerUp()
    {
        if (m_scrollBar.Exists()) m_scrollBar!.Value = Snap(m_scrollBar.Value, m_deadZoneMin, m_deadZoneMax);
    }

    private void OnOverrideSlider(bool interactable)
    {
        if (m_scrollBar.Exists()) m_scrollBar!.Interactable = interactable;
    }
}

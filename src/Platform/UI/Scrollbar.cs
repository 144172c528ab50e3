using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A track with a handle: <see cref="Value"/> 0..1 places the handle (a child rectangle set in <see cref="HandleRect"/>),
/// <see cref="Size"/> is the handle's share of the track. A finger on the track moves the handle under it and drags it;
/// <see cref="OnValueChanged"/> is raised on each change and <see cref="OnPointerReleased"/> when the finger lifts.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private RectTransform? m_handleRect;
    private ScrollbarDirection m_direction;
    private float m_value;
    private float m_size = 0.2f;
    private UIValueEvent<float> m_onValueChanged = new();
    private UIEvent m_onPointerReleased = new();

    public RectTransform? HandleRect
    {
        get => m_handleRect.Exists() ? m_handleRect : null;
        set => m_handleRect = value;
    }

    public ScrollbarDirection Direction
    {
        get => m_direction;
        set => m_direction = value;
    }

    public float Value
    {
        get => m_value;
        set => SetValue(value, notify: true);
    }

    /// <summary>0..1 of the track the handle covers.</summary>
    public float Size
    {
        get => m_size;
        set => m_size = Math.Clamp(value, 0f, 1f);
    }

    public UIValueEvent<float> OnValueChanged => m_onValueChanged;
    public UIEvent OnPointerReleased => m_onPointerReleased;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (value == m_value) return;
        m_value = value;
        if (notify) m_onValueChanged.Invoke(value);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed && IsInteractable()) MoveTo(eventData.Position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed) return;
        base.OnPointerUp(eventData);
        m_onPointerReleased.Invoke();
    }

    private bool Vertical => m_direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    private bool Reversed => m_direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    /// <summary>Centres the handle on a screen point (pixels, origin bottom-left).</summary>
    private void MoveTo(Vector2 screenPoint)
    {
        var track = GetComponent<RectTransform>()?.ScreenRect ?? default;
        float length = Vertical ? track.Height : track.Width;
        if (length <= 0f) return;
        float f = Vertical ? (screenPoint.Y - track.Y) / length : (screenPoint.X - track.X) / length;
        if (Reversed) f = 1f - f;
        float free = 1f - m_size;
        SetValue(free <= 0f ? 0f : (f - m_size * 0.5f) / free, notify: true);
    }

    /// <summary>Places the handle's anchors; runs in the layout pass before the children are laid out.</summary>
    internal void UpdateHandle()
    {
        var handle = HandleRect;
        if (handle is null) return;
        float start = m_value * (1f - m_size);
        if (Reversed) start = 1f - start - m_size;
        handle.SetLayoutDriven(
            Vertical ? new Vector2(0, start) : new Vector2(start, 0),
            Vertical ? new Vector2(1, start + m_size) : new Vector2(start + m_size, 1),
            Vector2.Zero, Vector2.Zero);
    }
}

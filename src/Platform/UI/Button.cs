namespace Platform.UI;

/// <summary>
/// A pressable control. Raises <see cref="OnDown"/> when an interactable press starts, <see cref="OnUp"/> when that
/// finger lifts (wherever it is), and <see cref="OnClick"/> only when it lifts over this button again. All three are
/// raised by the event system in the input phase, before the frame's Update.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UIEvent m_onClick = new();
    private UIEvent m_onDown = new();
    private UIEvent m_onUp = new();

    public UIEvent OnClick => m_onClick;
    public UIEvent OnDown => m_onDown;
    public UIEvent OnUp => m_onUp;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        m_onDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed) return;
        base.OnPointerUp(eventData);
        m_onUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        m_onClick.Invoke();
    }
}

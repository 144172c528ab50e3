namespace Platform.UI;

/// <summary>Receives the moves of a finger that went down on it, until the finger lifts. Called in the input phase.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

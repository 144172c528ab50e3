namespace Platform.UI;

/// <summary>Receives the pointer-up of a finger; found on the hit object or the nearest ancestor that has one. Called in the input phase.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

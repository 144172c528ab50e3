namespace Platform.UI;

/// <summary>Receives the pointer-click of a finger; found on the hit object or the nearest ancestor that has one. Called in the input phase.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

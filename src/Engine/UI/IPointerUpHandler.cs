namespace Engine.UI;

/// <summary>Called when a pointer that pressed on the object lifts, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

namespace Engine.UI;

/// <summary>Called when a pointer presses on the object (the nearest handler above the target).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

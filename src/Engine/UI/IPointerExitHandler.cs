namespace Engine.UI;

/// <summary>Called when a pointer leaves the object and its children, or lifts off it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

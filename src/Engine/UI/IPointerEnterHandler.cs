namespace Engine.UI;

/// <summary>Called when a pointer comes over the object or one of its children (also while pressed, and when a touch lands on it).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

namespace Engine.UI;

/// <summary>Called when a pointer lifts over the same handler it pressed on, without having dragged.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

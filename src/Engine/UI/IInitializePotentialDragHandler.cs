namespace Engine.UI;

/// <summary>Called on the drag handler when a press lands under it, before any drag starts.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

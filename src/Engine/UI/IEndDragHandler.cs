namespace Engine.UI;

/// <summary>Called when a dragging pointer lifts.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

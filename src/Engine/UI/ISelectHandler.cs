namespace Engine.UI;

/// <summary>Called when the object becomes the event system's selected object; the data is the pointer that selected it, or null when code did.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData? eventData);
}

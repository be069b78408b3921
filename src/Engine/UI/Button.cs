namespace Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised for every click of any button, before the button's own listeners (a click sound, say).</summary>
    public static event Action<Button>? AnyClicked;

    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Clicks the button from code (ignored when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        try { AnyClicked?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "button click hook"); }
        onClick.Invoke();
    }
}

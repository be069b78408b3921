using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The state of one pointer (a finger; the mouse's left button is finger 0) as the event system sees it,
/// passed to every handler it calls. Positions are screen pixels from the bottom-left corner.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton { Left, Right, Middle }

    /// <summary>The finger id (0 for the mouse); -1 for mouse-wheel events.</summary>
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }
    public InputButton button { get; internal set; }
    /// <summary>The object under the pointer, whose chain of parents has had enter events.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object that took the press (down handler, else click handler, else up handler); null once a drag took over.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object the press landed on, handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>What the last raycast of this pointer hit.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }
    /// <summary>What the raycast at the press hit.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }
    /// <summary>Objects that have had enter events and no exit yet, from the target up.</summary>
    public List<GameObject> hovered { get; } = new();
    public bool dragging { get; internal set; }
    /// <summary>Still a click if it lifts over the pressed handler.</summary>
    public bool eligibleForClick { get; set; }
    /// <summary>False lets a drag begin on the first movement (sliders turn it off).</summary>
    public bool useDragThreshold { get; set; } = true;
    /// <summary>Clicks in quick succession on one handler (a double tap gives 2).</summary>
    public int clickCount { get; set; }
    /// <summary>Real time of the last click.</summary>
    public float clickTime { get; set; }
    /// <summary>Mouse wheel movement of a scroll event.</summary>
    public Vector2 scrollDelta { get; internal set; }
    /// <summary>The camera a world-space canvas under the pointer is seen through; null for screen space.</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.camera;
    public Camera? pressEventCamera => pointerPressRaycast.camera;
    /// <summary>Set by a handler that wants no further handling of this event (advisory).</summary>
    public bool used { get; private set; }
    public void Use() => used = true;

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving() => delta != Vector2.Zero;

    // Internal bookkeeping of the event system.
    internal GameObject? clickTarget;
    internal bool pressed;
    internal bool seenThisFrame;

    internal void ResetForPress(int id)
    {
        pointerId = id;
        delta = Vector2.Zero;
        button = InputButton.Left;
        pointerEnter = null;
        pointerPress = null;
        rawPointerPress = null;
        pointerDrag = null;
        pointerCurrentRaycast = default;
        pointerPressRaycast = default;
        hovered.Clear();
        dragging = false;
        eligibleForClick = false;
        useDragThreshold = true;
        scrollDelta = Vector2.Zero;
        clickTarget = null;
        pressed = false;
        used = false;
    }

    internal void ClearUsed() => used = false;

    public override string ToString() => $"Pointer {pointerId} at {position} press {pointerPress?.Name ?? "-"} drag {pointerDrag?.Name ?? "-"} dragging {dragging}";
}

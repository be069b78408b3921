namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below the element to its rectangle.
/// The element's own graphic shows only with <see cref="showMaskGraphic"/> (it takes pointer events either way).</summary>
public sealed class Mask : Component
{
    public Mask() => Canvas.structureVersion++;

    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => UIFactory.GetOrAddRect(GameObject);
}

namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below the element to its rectangle.
/// The element's own graphic shows only with <see cref="showMaskGraphic"/> (it takes pointer events either way).</summary>
public sealed class Mask : Component
{
    public Mask() => Canvas.structureVersion++;

    // A canvas with a mask in it is gathered again every frame; switching one on is a change.
    protected internal override void OnEnable() => RectTransform.MarkChanged(Transform);
    protected internal override void OnDisable() => RectTransform.MarkChanged(Transform);

    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => UIFactory.GetOrAddRect(GameObject);
}

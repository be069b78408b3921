namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below the element to its rectangle
/// (the element's own graphic, if any, is drawn unclipped).</summary>
public sealed class RectMask2D : Component
{
    public RectMask2D() => Canvas.structureVersion++;

    // A canvas with a mask in it is gathered again every frame; switching one on is a change.
    protected internal override void OnEnable() => RectTransform.MarkChanged(Transform);
    protected internal override void OnDisable() => RectTransform.MarkChanged(Transform);

    public RectTransform rectTransform => UIFactory.GetOrAddRect(GameObject);
}

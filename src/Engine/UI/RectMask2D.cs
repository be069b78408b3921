namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below the element to its rectangle
/// (the element's own graphic, if any, is drawn unclipped).</summary>
public sealed class RectMask2D : Component
{
    public RectMask2D() => Canvas.structureVersion++;

    public RectTransform rectTransform => UIFactory.GetOrAddRect(GameObject);
}

namespace Engine.UI;

/// <summary>One graphic in a canvas batch, with what its ancestors add: alpha, raycast blocking and clipping.</summary>
internal struct UIItem
{
    public Graphic graphic;
    /// <summary>The graphic's rectangle in its local space.</summary>
    public Rect rect;
    /// <summary>True when <see cref="rect"/> is also what the graphic's own rectangle reports (every element between
    /// it and the canvas has a rectangle), so its world bounds can be worked out from it.</summary>
    public bool rectExact;
    public float alpha;
    /// <summary>False when a canvas group above turned raycasts off.</summary>
    public bool blocksRaycasts;
    /// <summary>False for a mask's own graphic that is not shown (it still takes pointer events).</summary>
    public bool visible;
    public bool clipped;
    /// <summary>Clip rectangle in the canvas's world space (axis-aligned).</summary>
    public Rect clip;
}

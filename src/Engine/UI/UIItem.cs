namespace Engine.UI;

/// <summary>One graphic in a canvas batch, with what its ancestors add: alpha, raycast blocking and clipping.</summary>
internal struct UIItem
{
    public Graphic graphic;
    /// <summary>The graphic's rectangle in its local space.</summary>
    public Rect rect;
    public float alpha;
    /// <summary>False when a canvas group above turned raycasts off.</summary>
    public bool blocksRaycasts;
    /// <summary>False for a mask's own graphic that is not shown (it still takes pointer events).</summary>
    public bool visible;
    public bool clipped;
    /// <summary>Clip rectangle in the canvas's world space (axis-aligned).</summary>
    public Rect clip;
}

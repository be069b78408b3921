namespace Engine;

/// <summary>
/// A component that draws in the world through the cameras. Draw order: sorting layer, then sorting order,
/// then hierarchy order (depth first through the scene).
/// </summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = "Default";

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = value ?? "Default";
    }

    public int sortingOrder { get; set; }

    /// <summary>Position of the sorting layer, cached per frame by the draw pass.</summary>
    internal int SortingLayerValue;

    /// <summary>False hides the renderer without disabling it.</summary>
    public bool visible { get; set; } = true;

    /// <summary>Draws through the context, which maps world coordinates to the screen.</summary>
    public abstract void Draw(RenderContext ctx);
}

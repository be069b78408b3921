namespace Engine.UI;

/// <summary>A sorting root's graphics as a range of the item list, with how its world space meets the screen.</summary>
internal struct UIBatch
{
    public Canvas canvas;
    public int start;
    public int count;
    /// <summary>Drawing-order index of the first graphic, counting the graphics of the batches before that take no
    /// pointer events (their graphics are counted, not listed).</summary>
    public int depthStart;
    public bool screenSpace;
    /// <summary>The camera pointer positions are seen through (world-space canvases).</summary>
    public Camera? camera;
    public bool raycasts;
}

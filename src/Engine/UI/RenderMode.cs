namespace Engine.UI;

/// <summary>Where a root canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over everything the cameras drew, filling the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>Filling the screen, but drawn in the pass of <see cref="Canvas.worldCamera"/>, sorted with its renderers.
    /// Without a camera it behaves as an overlay.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world by its transform, drawn by every camera like a sprite.</summary>
    WorldSpace,
}

namespace Engine.UI;

/// <summary>
/// Lets a canvas take pointer events. Screen-space canvases take them without one (adding one changes
/// nothing, disabling it turns their events off); a world-space canvas takes them only with an enabled one.
/// Only the raycaster on a canvas that draws on its own (a root, or a canvas overriding the sorting) counts.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}

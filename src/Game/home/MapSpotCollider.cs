using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The touch area of a stage spot: the ellipse inside the spot's rectangle. It takes touches only while enabled.
/// </summary>
public class MapSpotCollider : Component
{
    /// <summary>True when the collider is enabled and the screen point lies inside its ellipse.</summary>
    public bool OverlapPoint(Vector2 screenPoint)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy) return false;
        var rt = GetComponent<RectTransform>();
        if (rt is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, null, out var local)) return false;
        var r = rt.rect;
        if (r.width <= 0f || r.height <= 0f) return false;
        var dx = (local.X - r.center.X) / (r.width / 2f);
        var dy = (local.Y - r.center.Y) / (r.height / 2f);
        return dx * dx + dy * dy <= 1f;
    }
}

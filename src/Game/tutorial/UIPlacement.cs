using System.Numerics;
using Engine.UI;

namespace OxGame;

/// <summary>Placing interface elements at world points.</summary>
public static class UIPlacement
{
    /// <summary>
    /// Moves <paramref name="rt"/> to the world point <paramref name="p"/>. The element lays itself out first, so the
    /// move is kept as its anchored position also when it has not been laid out yet.
    /// </summary>
    public static void SetWorldPosition(RectTransform rt, Vector3 p)
    {
        rt.anchoredPosition = rt.anchoredPosition;
        rt.Transform.position = p;
    }
}

using System.Numerics;

namespace Engine.UI;

/// <summary>One graphic under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    /// <summary>The canvas whose batch the graphic draws in.</summary>
    public Canvas? canvas;
    /// <summary>The camera of a world-space canvas; null for screen space.</summary>
    public Camera? camera;
    public Vector2 screenPosition;
    /// <summary>The hit point in the canvas's world space.</summary>
    public Vector3 worldPosition;
    /// <summary>Position in the drawing order; higher draws later (on top).</summary>
    public int depth;
    public int sortingOrder;

    public readonly bool isValid => gameObject is not null;

    public override readonly string ToString() => isValid ? $"Hit({gameObject!.Name} depth {depth})" : "Hit(none)";
}

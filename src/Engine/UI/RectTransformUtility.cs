using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between the screen (pixels from the bottom-left corner), the world and interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A world point as a screen point through the camera; with no camera the point is already in screen space (screen-space canvases).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point in the world space of the element's canvas: screen pixels for overlay canvases,
    /// through the canvas's camera (or the given one, or the main one) otherwise.</summary>
    public static Vector3 ScreenPointToWorldPoint(RectTransform rect, Vector2 screen, Camera? camera)
    {
        var canvas = rect.GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas is null || canvas.EffectiveMode == RenderMode.ScreenSpaceOverlay) return new Vector3(screen, 0f);
        var cam = camera ?? canvas.worldCamera ?? Camera.main;
        return cam is null ? new Vector3(screen, 0f) : cam.ScreenToWorldPoint(new Vector3(screen, 0f));
    }

    /// <summary>The screen point in the rectangle's local space (origin at its pivot, canvas units). False when the
    /// rectangle is degenerate (a zero scale).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect is null || rect.destroyed) return false;
        var world = ScreenPointToWorldPoint(rect, screenPoint, camera);
        if (!Matrix4x4.Invert(rect.Transform.localToWorldMatrix, out var inv)) return false;
        var l = Vector3.Transform(new Vector3(world.X, world.Y, rect.Transform.position.Z), inv);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>A screen point in the canvas's own units, from its lower-left corner (screen-space canvases).</summary>
    public static Vector2 ScreenToCanvasPoint(Canvas canvas, Vector2 screen)
    {
        var s = canvas.scaleFactor;
        return s <= 0 ? screen : screen / s;
    }

    /// <summary>A point in canvas units from the lower-left corner as a screen point (screen-space canvases).</summary>
    public static Vector2 CanvasToScreenPoint(Canvas canvas, Vector2 canvasPoint) => canvasPoint * canvas.scaleFactor;

    /// <summary>The element's rectangle on the screen (axis-aligned bounds of its corners).</summary>
    public static Rect GetScreenRect(RectTransform rect, Camera? camera = null)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var canvas = rect.GetComponentInParent<Canvas>()?.rootCanvas;
        var cam = canvas is null || canvas.EffectiveMode == RenderMode.ScreenSpaceOverlay ? null : camera ?? canvas.worldCamera ?? Camera.main;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var s = WorldToScreenPoint(cam, c);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}

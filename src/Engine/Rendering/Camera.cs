using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking down the z axis. <see cref="orthographicSize"/> is half the visible height in
/// world units. Screen points are pixels from the bottom-left corner; viewport points run 0..1.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth { get; set; }
    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>When false, the camera draws over what earlier cameras drew instead of clearing.</summary>
    public bool clearWithBackground { get; set; } = true;

    /// <summary>
    /// Raised after this camera has drawn its renderers in a frame (the frame is still open: screen passes may be
    /// drawn now or from an end-of-frame wait).
    /// </summary>
    public event Action<Camera>? onPostRender;

    internal void RaisePostRender() => onPostRender?.Invoke(this);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in World.Current.cameras)
            {
                if (c.destroyed || !c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public float pixelWidth => Screen.width;
    public float pixelHeight => Screen.height;
    public float aspect => Screen.height == 0 ? 1f : Screen.width / (float)Screen.height;

    /// <summary>Pixels per world unit at the current screen height.</summary>
    public float PixelsPerUnit => orthographicSize <= 0 ? 1f : Screen.height / (2f * orthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.position;
        var ppu = PixelsPerUnit;
        return new Vector3((world.X - p.X) * ppu + Screen.width / 2f, (world.Y - p.Y) * ppu + Screen.height / 2f, world.Z - p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.position;
        var ppu = PixelsPerUnit;
        return new Vector3((screen.X - Screen.width / 2f) / ppu + p.X, (screen.Y - Screen.height / 2f) / ppu + p.Y, p.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(Screen.width == 0 ? 0 : s.X / Screen.width, Screen.height == 0 ? 0 : s.Y / Screen.height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z));

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldBounds
    {
        get
        {
            var p = Transform.position;
            var h = orthographicSize;
            var w = h * aspect;
            return new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }
}

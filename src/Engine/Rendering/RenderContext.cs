using System.Numerics;
using Engine.Backend;

namespace Engine;

/// <summary>
/// Passed to renderers while a camera draws: maps world coordinates to backend pixels (top-left origin)
/// and forwards the primitives. Outside a camera pass (overlays) world and screen coincide.
/// </summary>
public sealed class RenderContext
{
    private readonly Vector2[] _tri = new Vector2[64 * 3];

    private readonly HeadlessGraphics? _headless;

    internal RenderContext(IGraphicsBackend graphics)
    {
        Graphics = graphics;
        _headless = graphics as HeadlessGraphics;
    }

    /// <summary>
    /// True when the backend keeps only the number of draw calls (headless, not recording): a renderer may then
    /// skip building its geometry and report the calls it would have made with <see cref="CountOnly"/>.
    /// </summary>
    internal bool CountsOnly => _headless is { Recording: false };

    /// <summary>Reports <paramref name="calls"/> draw calls that were not built (only while <see cref="CountsOnly"/>).</summary>
    internal void CountOnly(int calls) => _headless?.CountSkipped(calls);

    /// <summary>Draw calls a triangle fan over <paramref name="points"/> points makes (a call holds up to 64 triangles).</summary>
    internal int FanCalls(int points) => points < 3 ? 0 : (points - 2 + _tri.Length / 3 - 1) / (_tri.Length / 3);

    public IGraphicsBackend Graphics { get; }
    public Camera? Camera { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    private Vector2 _camPos;
    private float _ppu = 1f;

    internal void BeginCamera(Camera cam, int width, int height)
    {
        Camera = cam;
        ScreenWidth = width;
        ScreenHeight = height;
        var p = cam.Transform.position;
        _camPos = new Vector2(p.X, p.Y);
        _ppu = cam.orthographicSize <= 0 ? 1f : height / (2f * cam.orthographicSize);
    }

    internal void BeginOverlay(int width, int height)
    {
        Camera = null;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// True when a world point lies more than a whole view beyond an edge of the current camera's view, so that what
    /// is drawn about it (a figure, its shadow, its bar) cannot reach the screen: objects parked far off the field,
    /// such as pooled units waiting to be used, are left out of the frame. Always false outside a camera pass.
    /// </summary>
    public bool FarOffView(Vector3 world)
    {
        if (Camera is null) return false;
        // Half a view is half the screen: the centre may stray a view and a half from the camera's.
        var x = MathF.Abs(world.X - _camPos.X) * _ppu;
        var y = MathF.Abs(world.Y - _camPos.Y) * _ppu;
        return x > ScreenWidth * 1.5f || y > ScreenHeight * 1.5f;
    }

    /// <summary>Pixels per world unit of the current camera.</summary>
    public float PixelsPerUnit => _ppu;

    /// <summary>World point to backend pixels (top-left origin, y down).</summary>
    public Vector2 WorldToPixel(Vector3 world) => WorldToPixel(new Vector2(world.X, world.Y));

    public Vector2 WorldToPixel(Vector2 world) =>
        new((world.X - _camPos.X) * _ppu + ScreenWidth / 2f, ScreenHeight / 2f - (world.Y - _camPos.Y) * _ppu);

    /// <summary>A screen point (bottom-left origin, y up) to backend pixels.</summary>
    public Vector2 ScreenToPixel(Vector2 screen) => new(screen.X, ScreenHeight - screen.Y);

    /// <summary>
    /// Draws a quad given by four world corners (counter-clockwise from bottom-left). Texture coordinates run v
    /// downwards: <paramref name="uvMin"/> is sampled at the top-left corner, <paramref name="uvMax"/> at the bottom-right.
    /// </summary>
    public void DrawWorldQuad(Texture2D? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector2 uvMin, Vector2 uvMax, Color tint)
    {
        if (CountsOnly) { CountOnly(1); return; }
        var q = new Quad(WorldToPixel(tl), WorldToPixel(tr), WorldToPixel(br), WorldToPixel(bl))
        {
            uv0 = new Vector2(uvMin.X, uvMin.Y),
            uv1 = new Vector2(uvMax.X, uvMin.Y),
            uv2 = new Vector2(uvMax.X, uvMax.Y),
            uv3 = new Vector2(uvMin.X, uvMax.Y),
        };
        Graphics.DrawQuad(texture, q, tint);
    }

    /// <summary>A unit square (-0.5..0.5) transformed by <paramref name="m"/>, scaled by <paramref name="size"/> and shifted by the pivot.</summary>
    public void DrawTransformedRect(Texture2D? texture, Matrix4x4 m, Vector2 size, Vector2 pivot, Vector2 uvMin, Vector2 uvMax, Color tint)
    {
        if (CountsOnly) { CountOnly(1); return; }
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        DrawWorldQuad(texture,
            Vector3.Transform(new Vector3(x0, y0, 0), m),
            Vector3.Transform(new Vector3(x1, y0, 0), m),
            Vector3.Transform(new Vector3(x1, y1, 0), m),
            Vector3.Transform(new Vector3(x0, y1, 0), m),
            uvMin, uvMax, tint);
    }

    /// <summary>A filled polygon (convex, world points) as a triangle fan.</summary>
    public void FillWorldPolygon(ReadOnlySpan<Vector2> points, Matrix4x4 m, Color color)
    {
        if (points.Length < 3) return;
        if (CountsOnly) { CountOnly(FanCalls(points.Length)); return; }
        var n = 0;
        var first = WorldToPixel(Vector3.Transform(new Vector3(points[0], 0), m));
        var prev = WorldToPixel(Vector3.Transform(new Vector3(points[1], 0), m));
        for (var i = 2; i < points.Length; i++)
        {
            var cur = WorldToPixel(Vector3.Transform(new Vector3(points[i], 0), m));
            if (n + 3 > _tri.Length) { Graphics.DrawTriangles(_tri.AsSpan(0, n), color); n = 0; }
            _tri[n++] = first; _tri[n++] = prev; _tri[n++] = cur;
            prev = cur;
        }
        if (n > 0) Graphics.DrawTriangles(_tri.AsSpan(0, n), color);
    }

    public void DrawWorldLine(Vector3 a, Vector3 b, float thicknessWorld, Color color)
    {
        if (CountsOnly) { CountOnly(1); return; }
        Graphics.DrawLine(WorldToPixel(a), WorldToPixel(b), MathF.Max(1f, thicknessWorld * _ppu), color);
    }

    /// <summary>Text with its top-left corner at a world point; the size is in world units.</summary>
    public void DrawWorldText(Font? font, string text, Vector3 topLeft, float sizeWorld, float rotationDegrees, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        font?.RequestCharacters(text);
        if (CountsOnly) { CountOnly(1); return; }
        Graphics.DrawText(font, text, WorldToPixel(topLeft), sizeWorld * _ppu, sizeWorld * _ppu * 0.1f, -rotationDegrees, color);
    }
}

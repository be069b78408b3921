using System.Numerics;
using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// What a graphic needs to draw itself: the backend, its rectangle in local canvas units, the matrix from local
/// space to its canvas's world space, the alpha inherited from canvas groups, and the mapping to backend pixels
/// (top-left origin). Screen-space canvases have world space in screen pixels; world-space ones go through the
/// camera being drawn.
/// </summary>
public sealed class UIDrawContext
{
    private RenderContext? _ctx;
    private bool _screenSpace;
    private int _screenHeight;

    internal UIDrawContext() { }

    public IGraphicsBackend Graphics => _ctx!.Graphics;
    /// <summary>The element's rectangle in its local space.</summary>
    public Rect rect { get; internal set; }
    /// <summary>Local space to the canvas's world space.</summary>
    public Matrix4x4 matrix
    {
        get
        {
            // Read from the element's transform on first use: what only counts its draw calls never needs it.
            if (_matrixOf is { } t)
            {
                _matrix = t.localToWorldMatrix;
                _matrixOf = null;
            }
            return _matrix;
        }
        internal set
        {
            _matrix = value;
            _matrixOf = null;
        }
    }
    private Matrix4x4 _matrix;
    private Transform? _matrixOf;
    /// <summary>Alpha of the canvas groups above the element.</summary>
    public float alpha { get; internal set; } = 1f;

    internal void Begin(RenderContext ctx, bool screenSpace)
    {
        _ctx = ctx;
        _screenSpace = screenSpace;
        _screenHeight = ctx.ScreenHeight;
    }

    internal void Set(in UIItem item)
    {
        rect = item.rect;
        _matrixOf = _element = item.graphic.Transform;
        alpha = item.alpha;
    }

    // The element's transform, for the quads recorded.
    private Transform? _element;

    /// <summary>While set, every quad drawn is also added here (see <see cref="CanvasRecord"/>).</summary>
    internal List<RecordedQuad>? recording;

    /// <summary>A world point of the canvas to backend pixels.</summary>
    public Vector2 WorldToPixel(Vector3 world) =>
        _screenSpace ? new Vector2(world.X, _screenHeight - world.Y) : _ctx!.WorldToPixel(world);

    /// <summary>A local point of the element to backend pixels.</summary>
    public Vector2 LocalToPixel(Vector2 local) => WorldToPixel(Vector3.Transform(new Vector3(local, 0f), matrix));

    /// <summary>Backend pixels per local unit, measured along the element's local y axis.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var a = LocalToPixel(Vector2.Zero);
            var b = LocalToPixel(Vector2.UnitY);
            return Vector2.Distance(a, b);
        }
    }

    /// <summary>The angle of the element's x axis on screen, in degrees clockwise.</summary>
    public float PixelRotationDegrees
    {
        get
        {
            var d = LocalToPixel(Vector2.UnitX) - LocalToPixel(Vector2.Zero);
            var deg = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            return MathF.Abs(deg) < 1e-3f ? 0f : deg;
        }
    }

    /// <summary>A colour with the inherited alpha applied.</summary>
    public Color Apply(Color c) => new(c.r, c.g, c.b, c.a * alpha);

    /// <summary>Draws the local rectangle as a quad with texture coordinates (v downwards: vTop is the upper edge).</summary>
    public void DrawRect(Texture2D? texture, Rect local, float u0, float vTop, float u1, float vBottom, Color color) =>
        DrawQuad(texture, new Vector2(local.xMin, local.yMax), new Vector2(local.xMax, local.yMax), new Vector2(local.xMax, local.yMin),
            new Vector2(local.xMin, local.yMin), new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom),
            new Vector2(u0, vBottom), color);

    /// <summary>Draws a local triangle (as a quad with a repeated corner) with texture coordinates.</summary>
    public void DrawTriangle(Texture2D? texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color) =>
        DrawQuad(texture, a, b, c, c, uvA, uvB, uvC, uvC, color);

    private void DrawQuad(Texture2D? texture, Vector2 l0, Vector2 l1, Vector2 l2, Vector2 l3, Vector2 uv0, Vector2 uv1, Vector2 uv2,
        Vector2 uv3, Color color)
    {
        var m = matrix;
        var w0 = Vector3.Transform(new Vector3(l0, 0f), m);
        var w1 = Vector3.Transform(new Vector3(l1, 0f), m);
        var w2 = Vector3.Transform(new Vector3(l2, 0f), m);
        var w3 = Vector3.Transform(new Vector3(l3, 0f), m);
        var q = new Quad(WorldToPixel(w0), WorldToPixel(w1), WorldToPixel(w2), WorldToPixel(w3)) { uv0 = uv0, uv1 = uv1, uv2 = uv2, uv3 = uv3 };
        recording?.Add(new RecordedQuad
        {
            from = _element!,
            texture = texture,
            local0 = l0, local1 = l1, local2 = l2, local3 = l3,
            world0 = w0, world1 = w1, world2 = w2, world3 = w3,
            uv0 = uv0, uv1 = uv1, uv2 = uv2, uv3 = uv3,
            color = color,
        });
        Graphics.DrawQuad(texture, q, color);
    }
}

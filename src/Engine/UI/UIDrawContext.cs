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
        _matrixOf = item.graphic.Transform;
        alpha = item.alpha;
    }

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
    public void DrawRect(Texture2D? texture, Rect local, float u0, float vTop, float u1, float vBottom, Color color)
    {
        var q = new Quad(
            LocalToPixel(new Vector2(local.xMin, local.yMax)),
            LocalToPixel(new Vector2(local.xMax, local.yMax)),
            LocalToPixel(new Vector2(local.xMax, local.yMin)),
            LocalToPixel(new Vector2(local.xMin, local.yMin)))
        {
            uv0 = new Vector2(u0, vTop),
            uv1 = new Vector2(u1, vTop),
            uv2 = new Vector2(u1, vBottom),
            uv3 = new Vector2(u0, vBottom),
        };
        Graphics.DrawQuad(texture, q, color);
    }

    /// <summary>Draws a local triangle (as a quad with a repeated corner) with texture coordinates.</summary>
    public void DrawTriangle(Texture2D? texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        var pc = LocalToPixel(c);
        var q = new Quad(LocalToPixel(a), LocalToPixel(b), pc, pc) { uv0 = uvA, uv1 = uvB, uv2 = uvC, uv3 = uvC };
        Graphics.DrawQuad(texture, q, color);
    }
}

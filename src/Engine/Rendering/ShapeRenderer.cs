using System.Numerics;

namespace Engine;

public enum ShapeKind { Rectangle, Circle, Polygon, Line }

/// <summary>Draws a plain shape (rectangle, circle, polygon or line) in world units at its transform.</summary>
public sealed class ShapeRenderer : Renderer
{
    private Vector2[] _scratch = new Vector2[48];

    public ShapeKind shape { get; set; } = ShapeKind.Rectangle;
    public Color color { get; set; } = Color.White;
    /// <summary>Rectangle size; for a line, its end relative to the object.</summary>
    public Vector2 size { get; set; } = Vector2.One;
    public float radius { get; set; } = 0.5f;
    /// <summary>Pivot of the rectangle as a fraction of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Points of a polygon in local units.</summary>
    public Vector2[] points { get; set; } = Array.Empty<Vector2>();
    public bool filled { get; set; } = true;
    /// <summary>Outline or line thickness in world units.</summary>
    public float thickness { get; set; } = 0.05f;
    public int segments { get; set; } = 32;

    public override void Draw(RenderContext ctx)
    {
        if (color.a <= 0f) return;
        if (ctx.CountsOnly) { ctx.CountOnly(CallCount(ctx)); return; }
        var m = Transform.localToWorldMatrix;
        switch (shape)
        {
            case ShapeKind.Rectangle:
                if (filled) ctx.DrawTransformedRect(null, m, size, pivot, Vector2.Zero, Vector2.One, color);
                else
                {
                    var x0 = -pivot.X * size.X; var y0 = -pivot.Y * size.Y;
                    Outline(ctx, m, stackalloc Vector2[] { new(x0, y0), new(x0 + size.X, y0), new(x0 + size.X, y0 + size.Y), new(x0, y0 + size.Y) });
                }
                break;
            case ShapeKind.Circle:
            {
                var n = Math.Clamp(segments, 3, 47);
                if (_scratch.Length < n) _scratch = new Vector2[n];
                for (var i = 0; i < n; i++)
                {
                    var a = i * MathF.Tau / n;
                    _scratch[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
                }
                if (filled) ctx.FillWorldPolygon(_scratch.AsSpan(0, n), m, color);
                else Outline(ctx, m, _scratch.AsSpan(0, n));
                break;
            }
            case ShapeKind.Polygon:
                if (filled) ctx.FillWorldPolygon(points, m, color);
                else Outline(ctx, m, points);
                break;
            case ShapeKind.Line:
                ctx.DrawWorldLine(Vector3.Transform(Vector3.Zero, m), Vector3.Transform(new Vector3(size, 0), m), thickness, color);
                break;
        }
    }

    /// <summary>The draw calls <see cref="Draw"/> makes: a quad, one fan per 64 triangles, or a line per edge.</summary>
    private int CallCount(RenderContext ctx) => shape switch
    {
        ShapeKind.Rectangle => filled ? 1 : 4,
        ShapeKind.Circle => filled ? ctx.FanCalls(Math.Clamp(segments, 3, 47)) : Math.Clamp(segments, 3, 47),
        ShapeKind.Polygon => filled ? ctx.FanCalls(points.Length) : points.Length,
        ShapeKind.Line => 1,
        _ => 0,
    };

    private void Outline(RenderContext ctx, Matrix4x4 m, ReadOnlySpan<Vector2> pts)
    {
        for (var i = 0; i < pts.Length; i++)
        {
            var a = Vector3.Transform(new Vector3(pts[i], 0), m);
            var b = Vector3.Transform(new Vector3(pts[(i + 1) % pts.Length], 0), m);
            ctx.DrawWorldLine(a, b, thickness, color);
        }
    }
}

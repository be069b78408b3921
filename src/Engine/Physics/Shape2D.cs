using System.Numerics;

namespace Engine;

/// <summary>
/// A collider's shape in world space: a circle (centre, radius) or an oriented box (centre, unit x axis,
/// half extents). The box's y axis is the x axis turned a quarter turn anticlockwise.
/// </summary>
internal struct Shape2D
{
    public bool isCircle;
    public Vector2 center;
    /// <summary>Unit x axis of a box.</summary>
    public Vector2 axis;
    /// <summary>Half width and half height of a box.</summary>
    public Vector2 half;
    public float radius;

    public readonly Vector2 AxisY => new(-axis.Y, axis.X);

    public static Shape2D Circle(Vector2 center, float radius) =>
        new() { isCircle = true, center = center, radius = MathF.Max(0f, radius), axis = Vector2.UnitX };

    public static Shape2D Box(Vector2 center, Vector2 size, float angleDegrees)
    {
        var a = angleDegrees * Mathf.Deg2Rad;
        return new Shape2D
        {
            center = center,
            axis = new Vector2(MathF.Cos(a), MathF.Sin(a)),
            half = new Vector2(MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Y) * 0.5f),
        };
    }

    /// <summary>Half the extent of the shape along a unit direction.</summary>
    public readonly float ExtentAlong(Vector2 n) => isCircle
        ? radius
        : MathF.Abs(Vector2.Dot(axis, n)) * half.X + MathF.Abs(Vector2.Dot(AxisY, n)) * half.Y;

    /// <summary>The axis-aligned rectangle around the shape.</summary>
    public readonly Rect Bounds()
    {
        float ex, ey;
        if (isCircle) { ex = radius; ey = radius; }
        else
        {
            var ay = AxisY;
            ex = MathF.Abs(axis.X) * half.X + MathF.Abs(ay.X) * half.Y;
            ey = MathF.Abs(axis.Y) * half.X + MathF.Abs(ay.Y) * half.Y;
        }
        return new Rect(center.X - ex, center.Y - ey, 2f * ex, 2f * ey);
    }

    /// <summary>World point to the box's own frame (centre at the origin, axes along x and y).</summary>
    public readonly Vector2 ToLocal(Vector2 p)
    {
        var d = p - center;
        return new Vector2(Vector2.Dot(d, axis), Vector2.Dot(d, AxisY));
    }

    public readonly Vector2 ToLocalDir(Vector2 d) => new(Vector2.Dot(d, axis), Vector2.Dot(d, AxisY));

    public readonly Vector2 ToWorldDir(Vector2 l) => axis * l.X + AxisY * l.Y;
}

using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/>, turned with its object about the
/// screen axis and scaled by its object's world scale (the absolute value, so a mirrored object keeps its box).
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override void BuildShape(in Matrix4x4 m, out Shape2D s)
    {
        Axes(m, out var o, out var x, out var y);
        var off = offset;
        var lx = x.Length();
        var ly = y.Length();
        Vector2 axis;
        if (lx > 1e-12f) axis = x / lx;
        else if (ly > 1e-12f) axis = new Vector2(y.Y, -y.X) / ly;
        else axis = Vector2.UnitX;
        s = new Shape2D
        {
            center = o + x * off.X + y * off.Y,
            axis = axis,
            half = new Vector2(MathF.Abs(_size.X) * lx * 0.5f, MathF.Abs(_size.Y) * ly * 0.5f),
        };
    }
}

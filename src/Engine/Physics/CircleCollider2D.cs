using System.Numerics;

namespace Engine;

/// <summary>
/// A circle of <see cref="radius"/> centred on <see cref="Collider2D.offset"/>; the radius is scaled by the larger
/// of the object's absolute world x and y scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); MarkShapeDirty(); }
    }

    internal override void BuildShape(in Matrix4x4 m, out Shape2D s)
    {
        Axes(m, out var o, out var x, out var y);
        var off = offset;
        s = Shape2D.Circle(o + x * off.X + y * off.Y, _radius * MathF.Max(x.Length(), y.Length()));
    }
}

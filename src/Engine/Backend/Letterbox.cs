using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// Where a frame of a fixed logical size sits in a window of another size: scaled by <see cref="Scale"/> to fit
/// whole and centred, with bars on the two sides that are left over. The game always sees the logical size.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale)
{
    /// <summary>Fits an <paramref name="innerWidth"/> by <paramref name="innerHeight"/> frame into the window.</summary>
    public static Letterbox Fit(int outerWidth, int outerHeight, int innerWidth, int innerHeight)
    {
        if (outerWidth <= 0 || outerHeight <= 0 || innerWidth <= 0 || innerHeight <= 0) return new Letterbox(0f, 0f, 1f);
        var scale = MathF.Min(outerWidth / (float)innerWidth, outerHeight / (float)innerHeight);
        return new Letterbox((outerWidth - innerWidth * scale) / 2f, (outerHeight - innerHeight * scale) / 2f, scale);
    }

    /// <summary>A window point in the frame's own pixels (it may lie outside the frame, over a bar).</summary>
    public Vector2 ToInner(Vector2 outer) => new((outer.X - X) / Scale, (outer.Y - Y) / Scale);
}

/*
 * Gives tweening code one set of operations over float, Vector2, Vector3 and Color. They are
 * static abstract, so generic code takes one of the empty structs as a type argument and needs no
 * instance of it. The number and vector versions use plain operators, while Color interpolates
 * through LerpUnclamped and adds and subtracts channel by channel.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Arithmetic a tweened value type needs (resolved at compile time, so stepping allocates nothing).</summary>
internal interface ITweenValue<T>
{
    /// <summary>
    /// The float and vector versions do not limit t, so 1.1 between 0 and 10 gives 11 and
    /// overshooting curves keep their overshoot.
    /// </summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Sub(T a, T b);
    static abstract T Scale(T a, float k);
}

internal readonly struct FloatOps : ITweenValue<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
}

internal readonly struct Vector2Ops : ITweenValue<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
}

internal readonly struct Vector3Ops : ITweenValue<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
}

internal readonly struct ColorOps : ITweenValue<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    /// <summary>
    /// Differences may be negative: 0.2 - 0.5 passes -0.3 to the constructor, alpha included.
    /// </summary>
    public static Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color Scale(Color a, float k) => a * k;
}

namespace Engine;

/// <summary>The generated pictures particles use when their emitter has no texture (made once, shared).</summary>
internal static class ParticleTextures
{
    private const int Size = 32;
    private static Texture2D? _softDot;
    private static Texture2D? _circle;

    public static Texture2D For(ParticleRenderStyle style) => style switch
    {
        ParticleRenderStyle.Circle => _circle ??= Make("particle_circle", d => Math.Clamp((1f - d) * Size / 2f, 0f, 1f)),
        ParticleRenderStyle.Square => Texture2D.White,
        _ => _softDot ??= Make("particle_dot", SoftDotAlpha),
    };

    /// <summary>Alpha below which a soft dot's outer ring is left clear (it would show as less than this on screen).</summary>
    internal const float FaintestSoftDot = 0.04f;

    /// <summary>
    /// The soft dot's fall-off, (1 - d)² of the distance from the centre, left clear where it is fainter than
    /// <see cref="FaintestSoftDot"/>: the clear ring takes the dot's quad in to the part that shows.
    /// </summary>
    internal static float SoftDotAlpha(float d)
    {
        var a = d >= 1f ? 0f : (1f - d) * (1f - d);
        return a < FaintestSoftDot ? 0f : a;
    }

    /// <summary>A white picture whose alpha is <paramref name="alpha"/> of the distance from the centre (1 at the edge).</summary>
    private static Texture2D Make(string name, Func<float, float> alpha)
    {
        var t = new Texture2D(Size, Size, name);
        var c = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (Size / 2f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha(d)));
            }
        t.Apply();
        return t;
    }
}

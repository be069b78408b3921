/*
 * Paints the coin, gem and burst sprites pixel by pixel. Each property builds its sprite on first
 * read and keeps it in a static field, so later reads share one instance. Make hands each shade
 * function the offset from the centre and the radius.
 */
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Generated pictures of the result views: a coin, a gem and a star burst, drawn once per process.</summary>
internal static class ResultArt
{
    private static Sprite? _coin, _gem, _burst;

    public static Sprite Coin => _coin ??= Make("coin", 64, (p, r) =>
    {
        var d = p.Length() / r;
        if (d > 1f) return default;
        var rim = d > 0.8f ? 0.75f : 1f;
        // Highlight centred up and left: 0.35 at its middle, fading to 0 half a radius away.
        var shine = MathF.Max(0f, 1f - Vector2.Distance(p, new Vector2(-0.3f * r, 0.3f * r)) / (0.5f * r)) * 0.35f;
        return new Color(MathF.Min(1f, 1f * rim + shine), MathF.Min(1f, 0.8f * rim + shine), 0.22f * rim, 1f);
    });

    public static Sprite Gem => _gem ??= Make("gem", 64, (p, r) =>
    {
        // Diamond outline: with r = 32 it reaches 25.6 sideways and 32 up or down.
        var d = MathF.Abs(p.X) / (0.8f * r) + MathF.Abs(p.Y) / r;
        if (d > 1f) return default;
        var facet = p.X < 0 ? 1f : 0.78f;
        return new Color(0.35f * facet, 0.8f * facet, 1f * facet, 1f);
    });

    public static Sprite Burst => _burst ??= Make("burst", 96, (p, r) =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // Eight points: the edge is r at angle 0 and shrinks to 0.62 r at 22.5 degrees.
        var edge = r * (0.62f + 0.38f * MathF.Abs(MathF.Cos(angle * 4f)));
        var d = p.Length();
        if (d > edge) return default;
        var t = d / edge;
        return new Color(1f, 0.9f - 0.25f * t, 0.35f - 0.2f * t, 1f);
    });

    private static Sprite Make(string name, int size, Func<Vector2, float, Color> shade)
    {
        var t = new Texture2D(size, size, name);
        var r = size / 2f;
        for (var x = 0; x < size; x++)
            for (var y = 0; y < size; y++)
                t.SetPixel(x, y, shade(new Vector2(x + 0.5f - r, y + 0.5f - r), r));
        t.Apply();
        return new Sprite(t, name: name);
    }
}

using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Generated pictures for the battle's controls and markers, made once per process.</summary>
public static class ControlIcons
{
    private static Sprite? _triangle, _disc;

    /// <summary>A white triangle pointing up, with soft edges.</summary>
    public static Sprite Triangle => _triangle ??= Make("icon_triangle", TriangleCoverage);

    /// <summary>A white disc with soft edges.</summary>
    public static Sprite Disc => _disc ??= Make("icon_disc", DiscCoverage);

    private const int Side = 96;

    private static Sprite Make(string name, Func<float, float, float> coverage)
    {
        var tex = new Texture2D(Side, Side, name);
        var px = tex.Pixels;
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                // Four samples a pixel for a smooth edge; rows run from the top.
                var a = 0f;
                for (var s = 0; s < 4; s++)
                    a += coverage((x + 0.25f + 0.5f * (s & 1)) / Side, 1f - (y + 0.25f + 0.5f * (s >> 1)) / Side);
                var i = (y * Side + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a / 4f * 255f);
            }
        tex.Apply();
        return new Sprite(tex, pixelsPerUnit: Side, name: name);
    }

    // u, v in 0..1 from the bottom left: apex at the top middle, base along the bottom.
    private static float TriangleCoverage(float u, float v)
    {
        const float margin = 0.08f;
        if (v < margin || v > 1f - margin) return 0f;
        var half = 0.5f - margin;
        var t = (1f - margin - v) / (1f - 2f * margin);
        return MathF.Abs(u - 0.5f) <= half * t ? 1f : 0f;
    }

    private static float DiscCoverage(float u, float v) => Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) <= 0.46f ? 1f : 0f;
}

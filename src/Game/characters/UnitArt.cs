using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Generated pictures of the unit templates: the ground shadow and the freeze crystal.</summary>
public static class UnitArt
{
    private static Sprite? _shadow, _ice;

    /// <summary>
    /// A soft dark ellipse, 1 by 0.5 units, darkest (<see cref="ShadowDarkness"/>) at its centre and fading towards its
    /// edge. Its faintest ring, where it would darken the ground by less than <see cref="FaintestShadow"/>, is left
    /// out: the picture covers only the inner ellipse, so a crowd's shadows shade fewer pixels for no visible change.
    /// </summary>
    public static Sprite Shadow => _shadow ??= MakeShadow("unit_shadow", 64, 32);

    public const float ShadowDarkness = 0.45f, FaintestShadow = 0.04f;

    /// <summary>A pale block of ice, about 1 by 1.6 units.</summary>
    public static Sprite Ice => _ice ??= MakeEllipse("unit_ice", 40, 64, new Color(0.75f, 0.92f, 1f, 0.8f));

    /// <summary>The shadow's darkness at (<paramref name="dx"/>, <paramref name="dy"/>), measured in half-widths and half-heights from its centre.</summary>
    public static float ShadowAlpha(float dx, float dy)
    {
        var r = dx * dx + dy * dy;
        return r >= 1f ? 0f : ShadowDarkness * (1f - r);
    }

    private static Sprite MakeShadow(string name, int w, int h)
    {
        // The share of the ellipse's radius inside which the shadow is at least the faintest kept.
        var keep = MathF.Sqrt(1f - FaintestShadow / ShadowDarkness);
        var t = new Texture2D(w, h, name);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = ((x + 0.5f) / w * 2f - 1f) * keep;
                var dy = ((y + 0.5f) / h * 2f - 1f) * keep;
                var a = ShadowAlpha(dx, dy);
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a < FaintestShadow ? 0f : a));
            }
        t.Apply();
        return new Sprite(t, pixelsPerUnit: w / keep, name: name);
    }

    private static Sprite MakeEllipse(string name, int w, int h, Color color)
    {
        var t = new Texture2D(w, h, name);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = (x + 0.5f) / w * 2f - 1f;
                var dy = (y + 0.5f) / h * 2f - 1f;
                var r = dx * dx + dy * dy;
                var a = r > 1f ? 0f : color.a;
                t.SetPixel(x, y, new Color(color.r, color.g, color.b, a));
            }
        t.Apply();
        return new Sprite(t, pixelsPerUnit: w, name: name);
    }
}

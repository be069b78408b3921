using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Generated pictures of the unit templates: the ground shadow and the freeze crystal.</summary>
public static class UnitArt
{
    private static Sprite? _shadow, _ice;

    /// <summary>A soft dark ellipse, 1 unit wide.</summary>
    public static Sprite Shadow => _shadow ??= MakeEllipse("unit_shadow", 64, 32, new Color(0f, 0f, 0f, 0.45f), soft: true);

    /// <summary>A pale block of ice, about 1 by 1.6 units.</summary>
    public static Sprite Ice => _ice ??= MakeEllipse("unit_ice", 40, 64, new Color(0.75f, 0.92f, 1f, 0.8f), soft: false);

    private static Sprite MakeEllipse(string name, int w, int h, Color color, bool soft)
    {
        var t = new Texture2D(w, h, name);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = (x + 0.5f) / w * 2f - 1f;
                var dy = (y + 0.5f) / h * 2f - 1f;
                var r = dx * dx + dy * dy;
                var a = r > 1f ? 0f : soft ? color.a * (1f - r) : color.a;
                t.SetPixel(x, y, new Color(color.r, color.g, color.b, a));
            }
        t.Apply();
        return new Sprite(t, pixelsPerUnit: w, name: name);
    }
}

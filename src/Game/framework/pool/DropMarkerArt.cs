using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>
/// The drop markers and pieces of the endless mode, generated pictures registered as object templates by
/// <see cref="ParticleTemplates.RegisterAll"/>: a gem for diamonds ("Particle/Prefab/zuanshi"), a coin for gold
/// ("Particle/Prefab/Gold") and a heart for a heart ("need/Prefab/xin"). An enemy that carries a drop shows
/// one over its head; the same templates are the pieces its drop bursts into.
/// </summary>
public static class DropMarkerArt
{
    public const string Gem = ParticleTemplates.Root + "zuanshi";
    public const string Coin = ParticleTemplates.Root + "Gold";
    public const string Heart = "need/Prefab/xin";
    /// <summary>Above every unit of the lane band and the hero.</summary>
    public const int SortingOrder = 4500;
    private const int Size = 40;
    private const float WorldSize = 0.38f;

    public static readonly IReadOnlyList<string> Paths = new[] { Gem, Coin, Heart };

    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    /// <summary>The picture of a marker path (made once).</summary>
    public static Sprite SpriteOf(string path)
    {
        if (Sprites.TryGetValue(path, out var s)) return s;
        Func<float, float, Color> shade = path switch
        {
            Gem => GemPixel,
            Coin => CoinPixel,
            Heart => HeartPixel,
            _ => throw new ArgumentException($"'{path}' is not a drop marker", nameof(path)),
        };
        var t = new Texture2D(Size, Size, "drop_" + path[(path.LastIndexOf('/') + 1)..]);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                // u and v run from -1 to 1, v upwards (texture rows run from the top).
                t.SetPixel(x, y, shade((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f));
        t.Apply();
        return Sprites[path] = new Sprite(t, pixelsPerUnit: Size / WorldSize, name: t.Name);
    }

    /// <summary>The template of a marker: one sprite on the units' sorting layer.</summary>
    public static GameObject Build(string path)
    {
        var go = new GameObject(path[(path.LastIndexOf('/') + 1)..]);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteOf(path);
        sr.sortingLayerName = StrategyGameKit.Character_Extension.CharacterSortingLayer;
        sr.sortingOrder = SortingOrder;
        return go;
    }

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    // A cut gem seen from the side: a flat-topped crown over a pointed pavilion, light facets on the left.
    private static Color GemPixel(float u, float v)
    {
        // Half the gem's width at height v: widest at the girdle (v 0.25), a point at the bottom, a table on top.
        var half = v > 0.7f || v < -0.9f ? -1f : v >= 0.25f ? 0.95f - (v - 0.25f) * 0.8f : (v + 0.9f) / 1.15f * 0.95f;
        if (MathF.Abs(u) > half) return Clear;
        if (v > 0.6f || MathF.Abs(u) > half - 0.12f) return new Color(0.1f, 0.35f, 0.55f);
        var facet = u < -0.2f + v * 0.3f ? 1f : u > 0.3f ? 0.7f : 0.85f;
        return new Color(0.45f * facet, 0.9f * facet, facet);
    }

    // A gold coin: a rim, a lighter face and a shine at the upper left.
    private static Color CoinPixel(float u, float v)
    {
        var r = MathF.Sqrt(u * u + v * v);
        if (r > 0.95f) return Clear;
        if (r > 0.8f) return new Color(0.7f, 0.45f, 0.08f);
        var shine = Vector2.Distance(new Vector2(u, v), new Vector2(-0.3f, 0.35f)) < 0.18f;
        if (shine) return new Color(1f, 0.97f, 0.8f);
        if (MathF.Abs(u) < 0.12f && MathF.Abs(v) < 0.45f) return new Color(0.85f, 0.6f, 0.1f);
        return new Color(1f, 0.8f, 0.2f);
    }

    // A red heart with a darker edge and a light spot.
    private static Color HeartPixel(float u, float v)
    {
        static float F(float x, float y)
        {
            var a = x * x + y * y - 1f;
            return a * a * a - x * x * y * y * y;
        }
        float x = u * 1.25f, y = v * 1.25f + 0.15f;
        if (F(x, y) > 0f) return Clear;
        if (F(x * 1.15f, y * 1.15f - 0.04f) > 0f) return new Color(0.55f, 0.05f, 0.08f);
        if (Vector2.Distance(new Vector2(u, v), new Vector2(-0.38f, 0.3f)) < 0.14f) return new Color(1f, 0.75f, 0.75f);
        return new Color(0.92f, 0.15f, 0.2f);
    }
}

using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The generated pictures of the battle backgrounds: skies, silhouettes of hills, mesas, towers, pines and
/// mountains, ground strips, clouds, birds, glows and stars. Every picture is painted once per process (by
/// name) with anti-aliased, soft edges; rows meant to loop repeat exactly across their width, so pieces laid
/// side by side join without a seam.
/// </summary>
public static class BackgroundArt
{
    private static readonly Dictionary<string, Sprite> Painted = new(StringComparer.Ordinal);
    private const float Tau = MathF.PI * 2f;

    /// <summary>The sprite painted under <paramref name="name"/>, painting it the first time.</summary>
    private static Sprite Get(string name, int width, int height, Func<float, float, Color> shader, float edgeSoftness = 0f)
    {
        lock (Painted)
        {
            if (Painted.TryGetValue(name, out var s)) return s;
            s = new Sprite(Paint(name, width, height, shader, edgeSoftness), pixelsPerUnit: PixelsPerUnit, name: name);
            Painted[name] = s;
            return s;
        }
    }

    private const float PixelsPerUnit = 100f;

    private static readonly Dictionary<Sprite, Sprite> Trims = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A painted picture's sprite cut down to the rows and columns that show something (and one clear pixel around
    /// them, so smooth sampling at the cut reads clear as it did), its pivot moved so that the part left sits where
    /// it sat in the whole picture: the empty part of a layer is not drawn at all. Sized from the whole picture
    /// (<see cref="Sprite.texture"/>), not from the cut.
    /// </summary>
    public static Sprite Trimmed(Sprite whole)
    {
        lock (Painted)
        {
            if (Trims.TryGetValue(whole, out var cut)) return cut;
            Trims[whole] = cut = Trim(whole);
            return cut;
        }
    }

    private static Sprite Trim(Sprite whole)
    {
        var t = whole.texture;
        int w = t.Width, h = t.Height;
        var px = t.Pixels;
        int x0 = w, x1 = -1, y0 = h, y1 = -1;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (px[(y * w + x) * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
            }
        if (x1 < 0) return whole;
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(w - 1, x1 + 1); y1 = Math.Min(h - 1, y1 + 1);
        int rw = x1 - x0 + 1, rh = y1 - y0 + 1;
        if (rw == w && rh == h) return whole;
        // The whole picture's pivot, measured from the kept part's bottom-left corner (rows run from the top).
        float px0 = whole.pivot.X * w, py0 = whole.pivot.Y * h;
        var pivot = new System.Numerics.Vector2((px0 - x0) / rw, (py0 - (h - 1 - y1)) / rh);
        return new Sprite(t, new Rect(x0, y0, rw, rh), pivot, whole.pixelsPerUnit, whole.name);
    }

    /// <summary>
    /// Paints a picture from a shader of (u, v) in 0..1, v running upward, sampled four times a pixel. With
    /// <paramref name="edgeSoftness"/> the alpha is also blurred over that many pixels, which softens silhouettes.
    /// </summary>
    private static Texture2D Paint(string name, int w, int h, Func<float, float, Color> shader, float edgeSoftness)
    {
        var rgba = new float[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < 2; sy++)
                    for (var sx = 0; sx < 2; sx++)
                    {
                        var c = shader((x + 0.25f + 0.5f * sx) / w, 1f - (y + 0.25f + 0.5f * sy) / h);
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                var i = (y * w + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
            }
        if (edgeSoftness > 0f) BlurHorizontallyWrapped(rgba, w, h, (int)MathF.Ceiling(edgeSoftness));
        var t = new Texture2D(w, h, name);
        var px = t.Pixels;
        for (var i = 0; i < w * h; i++)
        {
            var a = rgba[i * 4 + 3];
            var k = a > 1e-5f ? 1f / a : 0f;
            px[i * 4] = Byte(rgba[i * 4] * k);
            px[i * 4 + 1] = Byte(rgba[i * 4 + 1] * k);
            px[i * 4 + 2] = Byte(rgba[i * 4 + 2] * k);
            px[i * 4 + 3] = Byte(a / 4f);
        }
        t.Apply();
        return t;
    }

    // A box blur along x (wrapping, so looping rows stay seamless) and along y (clamped), of the weighted colours.
    private static void BlurHorizontallyWrapped(float[] rgba, int w, int h, int radius)
    {
        var tmp = new float[rgba.Length];
        var n = 2 * radius + 1;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0f;
                    for (var d = -radius; d <= radius; d++) sum += rgba[(y * w + (x + d + w) % w) * 4 + c];
                    tmp[(y * w + x) * 4 + c] = sum / n;
                }
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0f;
                    for (var d = -radius; d <= radius; d++) sum += tmp[(Math.Clamp(y + d, 0, h - 1) * w + x) * 4 + c];
                    rgba[(y * w + x) * 4 + c] = sum / n;
                }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    // A smooth value in -1..1 that repeats exactly over u 0..1: a few sines of whole cycles.
    private static float Wave(float u, int seed, int octaves = 4)
    {
        var v = 0f;
        var amp = 1f;
        var total = 0f;
        for (var k = 0; k < octaves; k++)
        {
            var cycles = 1 + k * 2 + (seed + k) % 3;
            var phase = Hash(seed * 31 + k) * Tau;
            v += MathF.Sin(u * Tau * cycles + phase) * amp;
            total += amp;
            amp *= 0.55f;
        }
        return v / total;
    }

    // A fixed pseudo-random number in 0..1 for an integer.
    private static float Hash(int n)
    {
        unchecked
        {
            var x = (uint)n * 747796405u + 2891336453u;
            x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
            x = (x >> 22) ^ x;
            return (x & 0xFFFFFF) / 16777215f;
        }
    }

    // ---- skies and lights ----

    /// <summary>A vertical sky gradient from <paramref name="horizon"/> (bottom) to <paramref name="zenith"/> (top).</summary>
    public static Sprite Sky(string name, Color zenith, Color horizon) =>
        Get("bg_sky_" + name, 4, 128, (_, v) => Mix(horizon, zenith, MathF.Pow(v, 0.8f)));

    /// <summary>A round light with a soft glow: a sun or a moon.</summary>
    public static Sprite Glow(string name, Color core, Color halo, float coreRadius) =>
        Get("bg_glow_" + name, 128, 128, (u, v) =>
        {
            var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            var inner = 1f - Smooth(coreRadius - 0.03f, coreRadius + 0.01f, d);
            var glow = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2.2f) * halo.a;
            var a = Math.Clamp(inner + glow * (1f - inner), 0f, 1f);
            var c = Mix(halo, core, inner);
            return new Color(c.r, c.g, c.b, a);
        });

    /// <summary>A field of small soft stars (a night sky's overlay), for a sprite drawn six times as wide as high.</summary>
    public static Sprite Stars() =>
        Get("bg_stars", 256, 128, (u, v) =>
        {
            var a = 0f;
            for (var i = 0; i < 60; i++)
            {
                var sx = Hash(i * 3 + 1);
                var sy = 0.25f + 0.75f * Hash(i * 3 + 2);
                var size = 0.004f + 0.006f * Hash(i * 3 + 3);
                var dx = (u - sx) * 6f;
                var dy = v - sy;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                a = MathF.Max(a, 1f - Smooth(size * 0.3f, size * 1.6f, d));
            }
            return new Color(0.95f, 0.96f, 1f, a);
        });

    // ---- silhouettes ----

    /// <summary>A looping silhouette of rolling hills, shaded from <paramref name="top"/> at the crest to <paramref name="bottom"/>.</summary>
    public static Sprite Hills(string name, int seed, Color top, Color bottom, float low = 0.35f, float high = 0.9f) =>
        Get("bg_hills_" + name, 512, 128, (u, v) =>
        {
            var crest = low + (high - low) * (0.5f + 0.5f * Wave(u, seed));
            var a = 1f - Smooth(crest - 0.012f, crest + 0.012f, v);
            return Shade(top, bottom, v / crest, a);
        }, 1f);

    /// <summary>A looping row of flat-topped mesas.</summary>
    public static Sprite Mesas(string name, int seed, Color top, Color bottom) =>
        Get("bg_mesas_" + name, 512, 128, (u, v) =>
        {
            var w = 0.5f + 0.5f * Wave(u, seed, 3);
            // Plateaus: the wave is squeezed into steep steps between a low and a high level.
            var step = Smooth(0.4f, 0.6f, w);
            var crest = 0.3f + 0.5f * step + 0.03f * Wave(u * 1f, seed + 7, 2);
            var a = 1f - Smooth(crest - 0.01f, crest + 0.01f, v);
            var stripes = 0.06f * MathF.Sin(v * 60f) * step;
            return Shade(top, bottom, v / crest + stripes, a);
        }, 1f);

    /// <summary>A looping skyline of castle towers with battlements and pointed roofs.</summary>
    public static Sprite Towers(string name, Color top, Color bottom) =>
        Get("bg_towers_" + name, 512, 256, (u, v) =>
        {
            const int Count = 8;
            var slot = (int)(u * Count) % Count;
            var f = u * Count - MathF.Floor(u * Count);
            var half = 0.18f + 0.12f * Hash(slot * 5 + 1);
            var height = 0.35f + 0.4f * Hash(slot * 5 + 2);
            var wall = 0.22f;
            var inTower = MathF.Abs(f - 0.5f) < half;
            var crest = wall;
            if (inTower)
            {
                crest = height;
                var pointed = Hash(slot * 5 + 3) > 0.45f;
                if (pointed) crest += 0.22f * (1f - MathF.Abs(f - 0.5f) / half);
                else if (((int)((f - 0.5f + half) / (half / 3f)) & 1) == 0) crest += 0.04f;
            }
            else if (((int)(f * 20f) & 1) == 0) crest += 0.025f;
            var a = v < crest ? 1f : 0f;
            // Lit windows in the towers.
            var window = inTower && v < height - 0.05f && v > 0.3f && MathF.Abs(f - 0.5f) < 0.03f
                         && ((int)(v * 30f) % 4 == 0) ? 1f : 0f;
            var c = Shade(top, bottom, v / MathF.Max(crest, 0.01f), a);
            return window > 0f ? new Color(1f, 0.8f, 0.45f, a) : c;
        }, 1f);

    /// <summary>A looping row of pine trees.</summary>
    public static Sprite Pines(string name, Color top, Color bottom) =>
        Get("bg_pines_" + name, 512, 128, (u, v) =>
        {
            var a = 0f;
            const int Count = 14;
            for (var k = -1; k <= 1; k++)
            {
                var slot = ((int)MathF.Floor(u * Count) + k + Count) % Count;
                var cx = (slot + 0.5f + 0.3f * (Hash(slot * 7) - 0.5f)) / Count;
                var dx = u - cx;
                if (dx > 0.5f) dx -= 1f;
                if (dx < -0.5f) dx += 1f;
                var h = 0.55f + 0.4f * Hash(slot * 7 + 1);
                var width = 0.035f * h;
                var tri = (h - v) / h * width * 1.6f;
                var teeth = 0.25f * width * MathF.Abs(MathF.Sin(v * 40f));
                var inside = v < h && MathF.Abs(dx) < tri + teeth && v > 0.08f;
                var trunk = v <= 0.1f && MathF.Abs(dx) < width * 0.25f;
                if (inside || trunk) a = 1f;
            }
            var ground = v < 0.1f ? 1f : 0f;
            return Shade(top, bottom, v, MathF.Max(a, ground));
        }, 1f);

    /// <summary>A looping range of peaks with snow on their tops.</summary>
    public static Sprite Mountains(string name, int seed, Color rock, Color snow) =>
        Get("bg_mountains_" + name, 512, 192, (u, v) =>
        {
            // Sharp ridges: the absolute value of a wave folds it into peaks.
            var ridge = 1f - MathF.Abs(Wave(u, seed, 3));
            var crest = 0.3f + 0.6f * ridge * ridge;
            var a = 1f - Smooth(crest - 0.008f, crest + 0.008f, v);
            var snowLine = crest - 0.12f - 0.05f * Wave(u * 1f, seed + 3, 3);
            var s = Smooth(snowLine - 0.02f, snowLine + 0.02f, v) * Smooth(0.55f, 0.7f, crest);
            var body = Mix(new Color(rock.r * 0.7f, rock.g * 0.7f, rock.b * 0.7f), rock, v);
            var c = Mix(body, snow, s);
            return new Color(c.r, c.g, c.b, a);
        }, 1f);

    private static Color Shade(Color top, Color bottom, float t, float alpha)
    {
        var c = Mix(bottom, top, Math.Clamp(t, 0f, 1f));
        return new Color(c.r, c.g, c.b, alpha);
    }

    // ---- ground ----

    /// <summary>
    /// A looping strip of ground: a fringe of <paramref name="surface"/> along the top edge over a body that
    /// darkens from <paramref name="soil"/> downward, with a few pebbles.
    /// </summary>
    public static Sprite Ground(string name, int seed, Color surface, Color soil) =>
        Get("bg_ground_" + name, 512, 128, (u, v) =>
        {
            var fringe = 0.86f + 0.05f * Wave(u, seed, 4) + 0.03f * MathF.Abs(MathF.Sin(u * Tau * 48f));
            var a = 1f - Smooth(fringe - 0.012f, fringe + 0.012f, v);
            var band = Smooth(fringe - 0.16f, fringe - 0.1f, v);
            var body = Mix(new Color(soil.r * 0.6f, soil.g * 0.6f, soil.b * 0.6f), soil, MathF.Pow(v, 0.7f));
            var pebble = 0f;
            for (var i = 0; i < 24; i++)
            {
                var px = Hash(seed + i * 2);
                var py = 0.1f + 0.55f * Hash(seed + i * 2 + 1);
                var dx = (u - px) * 4f;
                if (dx > 2f) dx -= 4f;
                if (dx < -2f) dx += 4f;
                var d = MathF.Sqrt(dx * dx + (v - py) * (v - py));
                pebble = MathF.Max(pebble, 1f - Smooth(0.012f, 0.022f, d));
            }
            var c = Mix(body, new Color(soil.r * 1.25f, soil.g * 1.2f, soil.b * 1.15f), pebble * 0.6f);
            c = Mix(c, surface, band);
            return new Color(c.r, c.g, c.b, a);
        });

    // ---- drifting things ----

    /// <summary>A soft cloud: overlapping puffs with a shaded underside.</summary>
    public static Sprite Cloud(string name, int seed, Color light, Color shadow) =>
        Get("bg_cloud_" + name, 192, 96, (u, v) =>
        {
            var density = 0f;
            for (var i = 0; i < 6; i++)
            {
                var cx = 0.2f + 0.6f * Hash(seed * 13 + i * 3);
                var cy = 0.35f + 0.2f * Hash(seed * 13 + i * 3 + 1);
                var r = 0.14f + 0.12f * Hash(seed * 13 + i * 3 + 2);
                var dx = (u - cx) * 2f;
                var dy = v - cy;
                density = MathF.Max(density, 1f - Smooth(r * 0.55f, r, MathF.Sqrt(dx * dx + dy * dy)));
            }
            var flat = Smooth(0.18f, 0.3f, v);
            var c = Mix(shadow, light, Smooth(0.25f, 0.6f, v));
            return new Color(c.r, c.g, c.b, density * flat * light.a);
        });

    /// <summary>A bird seen from afar: two curved wings.</summary>
    public static Sprite Bird(Color ink) =>
        Get("bg_bird", 64, 32, (u, v) =>
        {
            var x = (u - 0.5f) * 2f;
            var wing = 0.5f + 0.35f * MathF.Abs(x) - 0.25f * x * x;
            var thickness = 0.12f * (1f - MathF.Abs(x) * 0.8f);
            var a = MathF.Abs(x) < 0.95f ? 1f - Smooth(thickness * 0.6f, thickness, MathF.Abs(v - wing)) : 0f;
            return new Color(ink.r, ink.g, ink.b, a);
        });

    /// <summary>A falling star's streak, bright at its head.</summary>
    public static Sprite Streak() =>
        Get("bg_streak", 128, 32, (u, v) =>
        {
            var dy = MathF.Abs(v - 0.5f) * 2f;
            var width = 0.15f + 0.6f * u * u;
            var body = (1f - Smooth(width * 0.4f, width, dy)) * MathF.Pow(u, 1.5f);
            var head = 1f - Smooth(0.05f, 0.2f, MathF.Sqrt((u - 0.88f) * (u - 0.88f) * 4f + dy * dy * 0.25f));
            return new Color(0.95f, 0.97f, 1f, Math.Clamp(body + head, 0f, 1f));
        });
}

/*
 * Computes four pictures pixel by pixel and registers each as a sprite under the path from which
 * QsFadeTransition loads its picture. RegisterAll calls Paint once per number, and Paint asks one
 * scene function for the colour of each pixel. The scene functions keep no state and work in
 * fractions, u from left to right and v from top to bottom, so a picture comes out the same on
 * each run.
 */
using Engine;

namespace OxGame;

/// <summary>
/// The four loading pictures "Texture/LoadingPic/loading1" to "loading4", painted in code: a dusk over hills, a
/// moonlit night, a forest with light rays and a desert sunrise. Registered as sprites.
/// </summary>
public static class LoadingPictures
{
    /// <summary>
    /// QsFadeTransition.Awake picks a picture with the literal bounds 1 and 5, so a new count needs
    /// that call changed too.
    /// </summary>
    public const int Count = 4;
    private const int Width = 640;
    private const int Height = 360;

    public static void RegisterAll()
    {
        for (var n = 1; n <= Count; n++)
        {
            var name = "loading" + n;
            var texture = Paint(n, name);
            Resources.Register(QsFadeTransition.LoadingPicturePath + n, new Sprite(texture, name: name));
        }
    }

    internal static Texture2D Paint(int n, string name)
    {
        var t = new Texture2D(Width, Height, name);
        for (var y = 0; y < Height; y++)
        {
            var v = y / (Height - 1f); // 0 at the top, 1 at the bottom
            for (var x = 0; x < Width; x++)
            {
                var u = x / (Width - 1f);
                t.SetPixel(x, y, n switch
                {
                    1 => Dusk(u, v),
                    2 => Night(u, v, x, y),
                    3 => Forest(u, v),
                    _ => Sunrise(u, v),
                });
            }
        }
        t.Apply();
        return t;
    }

    private static Color Mix(Color a, Color b, float k)
    {
        // Callers rely on this clamp: Sunrise, for one, passes a slightly negative factor just
        // below its horizon.
        k = Math.Clamp(k, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, 1f);
    }

    private static Color Dusk(float u, float v)
    {
        var sky = v < 0.6f ? Mix(new Color(0.12f, 0.14f, 0.38f), new Color(0.95f, 0.55f, 0.3f), v / 0.6f)
                           : Mix(new Color(0.95f, 0.55f, 0.3f), new Color(1f, 0.8f, 0.5f), (v - 0.6f) / 0.4f);
        var far = 0.68f + 0.06f * MathF.Sin(u * 9f) + 0.03f * MathF.Sin(u * 23f + 1f);
        var near = 0.8f + 0.05f * MathF.Sin(u * 5f + 2f) + 0.02f * MathF.Sin(u * 31f);
        // The near ridge lies between v 0.73 and 0.87 and is tested first, so it covers the far
        // one where they overlap.
        if (v > near) return Mix(new Color(0.16f, 0.1f, 0.18f), new Color(0.08f, 0.05f, 0.1f), (v - near) * 4f);
        if (v > far) return new Color(0.35f, 0.2f, 0.3f);
        return sky;
    }

    private static Color Night(float u, float v, int x, int y)
    {
        var sky = Mix(new Color(0.03f, 0.03f, 0.12f), new Color(0.25f, 0.12f, 0.4f), v);
        // Scaling by 640/360 measures both axes in picture heights, which keeps the moon round.
        var dx = (u - 0.75f) * (Width / (float)Height);
        var dy = v - 0.28f;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        if (d < 0.1f) return Mix(new Color(1f, 0.98f, 0.85f), new Color(0.9f, 0.88f, 0.75f), d * 8f);
        var glow = Math.Max(0f, 0.25f - d) * 1.2f;
        sky = Mix(sky, new Color(0.6f, 0.55f, 0.8f), glow);
        // A fixed scatter of stars from an integer hash of the pixel.
        var h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        // Only the scrambled bits matter, not the size of the products; roughly one pixel in 397
        // passes the star test below.
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        if (v < 0.75f && h % 397 == 0) return Mix(sky, Color.White, 0.9f);
        var ground = 0.85f + 0.03f * MathF.Sin(u * 12f);
        return v > ground ? new Color(0.04f, 0.04f, 0.08f) : sky;
    }

    private static Color Forest(float u, float v)
    {
        var c = Mix(new Color(0.55f, 0.8f, 0.55f), new Color(0.08f, 0.25f, 0.14f), v);
        var ray = MathF.Sin((u * 1.6f + v) * 14f);
        // At most 0.3 * 0.9 = 0.27 of the light colour is mixed in, fading to none at the bottom.
        if (ray > 0.7f) c = Mix(c, new Color(0.95f, 1f, 0.75f), (ray - 0.7f) * 0.9f * (1f - v));
        for (var i = 0; i < 7; i++)
        {
            var cx = 0.07f + i * 0.145f;
            var halfWidth = 0.012f + 0.004f * (i % 3);
            // Odd trunks start at v 0.15, even ones at the top; returning here keeps trunks out of
            // the ground darkening below.
            if (MathF.Abs(u - cx) < halfWidth && v > 0.15f * (i % 2)) return Mix(new Color(0.2f, 0.13f, 0.08f), c, 0.25f);
        }
        return v > 0.9f ? Mix(c, new Color(0.05f, 0.15f, 0.05f), 0.6f) : c;
    }

    private static Color Sunrise(float u, float v)
    {
        var c = Mix(new Color(0.98f, 0.85f, 0.55f), new Color(0.9f, 0.4f, 0.25f), v);
        var dx = (u - 0.5f) * (Width / (float)Height);
        var dy = v - 0.7f;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        // Only the half of the sun above the horizon at v 0.7 is drawn.
        if (d < 0.22f && v < 0.7f) c = Mix(new Color(1f, 0.95f, 0.7f), c, d * 2f);
        if (v > 0.7f)
        {
            var dune = MathF.Sin(u * 10f + v * 30f);
            c = Mix(new Color(0.85f, 0.6f, 0.35f), new Color(0.6f, 0.35f, 0.2f), (v - 0.7f) * 3f + dune * 0.08f);
        }
        else if ((int)(v * 40f) % 6 == 0 && v > 0.35f)
        {
            // Steps 18 and 24 qualify, giving bands at v 0.45 to 0.475 and 0.6 to 0.625; the
            // second crosses the sun.
            c = Mix(c, new Color(0.95f, 0.6f, 0.45f), 0.35f);
        }
        return c;
    }
}

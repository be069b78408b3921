using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the pictures of region attachments from their shape descriptions: a signed distance per pixel gives
/// smooth (anti-aliased) edges, an outline band and a gentle vertical shade. Texels outside a picture's crop are
/// left clear.
/// </summary>
internal static class ShapeTextures
{
    /// <summary>Largest generated side in pixels.</summary>
    public const int MaxSide = 512;

    public static Texture2D Generate(AttachmentPicture picture, float width, float height, float pixelsPerUnit, string name)
    {
        var shape = picture.Shape ?? PictureShape.Rect;
        var ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 64f;
        var w = Math.Clamp((int)MathF.Ceiling(MathF.Abs(width) * ppu), 2, MaxSide);
        var h = Math.Clamp((int)MathF.Ceiling(MathF.Abs(height) * ppu), 2, MaxSide);
        var tex = new Texture2D(w, h, name);
        var px = tex.Pixels;
        var hw = w / 2f;
        var hh = h / 2f;
        var outlinePx = picture.Outline is null ? 0f : MathF.Max(1f, picture.OutlineWidth * ppu);
        var fill = picture.Fill;
        var outline = picture.Outline ?? fill;
        var crop = picture.Crop ?? new Rect(0f, 0f, 1f, 1f);
        for (var y = 0; y < h; y++)
        {
            // Texture rows run from the top; p.Y is measured upwards from the centre.
            var py = hh - (y + 0.5f);
            var shade = 1f + picture.Shade * (py / hh);
            var up = 1f - (y + 0.5f) / h;
            var rowKept = up >= crop.yMin && up <= crop.yMax;
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f - hw, py);
                var d = Distance(shape, p, hw, hh);
                var across = (x + 0.5f) / w;
                var kept = rowKept && across >= crop.xMin && across <= crop.xMax;
                var coverage = kept ? Mathf.Clamp01(0.5f - d) : 0f;
                var i = (y * w + x) * 4;
                if (coverage <= 0f)
                {
                    px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 0;
                    continue;
                }
                var inner = outlinePx <= 0f ? 1f : Mathf.Clamp01(0.5f - (d + outlinePx));
                var c = Color.LerpUnclamped(outline, new Color(fill.r * shade, fill.g * shade, fill.b * shade, fill.a), inner);
                px[i] = ToByte(c.r);
                px[i + 1] = ToByte(c.g);
                px[i + 2] = ToByte(c.b);
                px[i + 3] = ToByte(c.a * coverage);
            }
        }
        tex.Apply();
        return tex;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    /// <summary>Signed distance in pixels from the shape's edge (negative inside).</summary>
    internal static float Distance(PictureShape shape, Vector2 p, float hw, float hh)
    {
        switch (shape)
        {
            case PictureShape.Ellipse:
            {
                var r = MathF.Min(hw, hh);
                var q = new Vector2(p.X / hw, p.Y / hh);
                return (q.Length() - 1f) * r;
            }
            case PictureShape.Capsule:
            {
                var horizontal = hw >= hh;
                var r = horizontal ? hh : hw;
                var half = (horizontal ? hw : hh) - r;
                var q = horizontal
                    ? new Vector2(p.X - Math.Clamp(p.X, -half, half), p.Y)
                    : new Vector2(p.X, p.Y - Math.Clamp(p.Y, -half, half));
                return q.Length() - r;
            }
            case PictureShape.Triangle:
            {
                // Apex at the top middle, base along the bottom: the largest distance to the three edge lines.
                var apex = new Vector2(0, hh);
                var left = new Vector2(-hw, -hh);
                var right = new Vector2(hw, -hh);
                var d = -hh - p.Y;
                d = MathF.Max(d, EdgeDistance(p, left, apex));
                d = MathF.Max(d, EdgeDistance(p, apex, right));
                return d;
            }
            default:
                return MathF.Max(MathF.Abs(p.X) - hw, MathF.Abs(p.Y) - hh);
        }
    }

    /// <summary>Signed distance to the line a→b, positive on the left of the direction a→b (outside for clockwise edges).</summary>
    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = Vector2.Normalize(b - a);
        var n = new Vector2(-e.Y, e.X);
        return Vector2.Dot(p - a, n);
    }
}

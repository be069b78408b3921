/*
 * Checks that DrawRecording.HideCovered drops quads without changing the picture. Both runs a
 * drawing function twice, once straight into a software Raster and once into a recording that is
 * culled and then played into a second Raster, and returns the pixels and counts of the two.
 * Comparing pixels alone would pass if nothing were ever dropped, so the tests also check how many
 * quads were hidden. The helpers SoftEdged and Turned build the pictures and shapes that make
 * covering hard to judge.
 */
using System.Numerics;
using Engine;
using Engine.Backend;

namespace Engine.Tests.Rendering;

public class HideCoveredTests
{
    /// <summary>
    /// The frame size shared by the rasters, the cover grid and the scenes. Triangle walks through
    /// all W * H pixels for each triangle, so the cost of a test grows with it.
    /// </summary>
    private const int W = 96, H = 64;

    /// <summary>
    /// A small software rasteriser of the engine's primitives: pixel centres inside either triangle of a quad, picture
    /// sampled smoothly (clamped at its edges), tinted, blended over what is there and kept at 8 bits a channel, as a
    /// window's frame is. Clips cut to their rectangle; pixelating averages blocks of what was drawn so far.
    /// </summary>
    private sealed class Raster : IGraphicsBackend, IScreenEffectBackend
    {
        /// <summary>
        /// Rows from the top, three bytes a pixel and no alpha. A new array is black and BeginFrame
        /// does not clear it, so each run needs its own Raster.
        /// </summary>
        public readonly byte[] Rgb = new byte[W * H * 3];
        /// <summary>
        /// Counts calls, including quads that touch no pixel, so it can be set against the number
        /// hidden.
        /// </summary>
        public int Quads;
        private readonly Stack<(int x, int y, int w, int h)> _clips = new();
        private byte[]? _held;
        public bool HasHeldFrame => _held is not null;

        public void BeginFrame(Color clearColor) { }
        public void EndFrame() { }
        public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color) { }
        public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing) => Vector2.Zero;
        public void BeginClip(int x, int y, int width, int height) => _clips.Push((x, y, width, height));
        public void EndClip() => _clips.TryPop(out _);
        /// <summary>
        /// A copy, so later drawing does not alter what is held.
        /// </summary>
        public void HoldFrame() => _held = (byte[])Rgb.Clone();
        public void DrawHeldFrame(Color tint) { }
        public void ReleaseHeldFrame() => _held = null;

        public void Pixelate(int blockSize)
        {
            // Blocks at the right and bottom edges are cut short, so n counts the pixels really
            // summed. A channel's block is read in full before it is overwritten, and the division
            // drops the fraction: a sum of 7 over 4 pixels gives 1.
            for (var by = 0; by < H; by += blockSize)
                for (var bx = 0; bx < W; bx += blockSize)
                    for (var c = 0; c < 3; c++)
                    {
                        int sum = 0, n = 0;
                        for (var y = by; y < Math.Min(H, by + blockSize); y++)
                            for (var x = bx; x < Math.Min(W, bx + blockSize); x++, n++) sum += Rgb[(y * W + x) * 3 + c];
                        for (var y = by; y < Math.Min(H, by + blockSize); y++)
                            for (var x = bx; x < Math.Min(W, bx + blockSize); x++) Rgb[(y * W + x) * 3 + c] = (byte)(sum / n);
                    }
        }

        public void DrawQuad(Texture2D? texture, in Quad q, Color tint)
        {
            // The two triangles share the diagonal from p0 to p2, so the corners must be given in
            // order around the quad.
            Quads++;
            Triangle(texture, q.p0, q.p1, q.p2, q.uv0, q.uv1, q.uv2, tint);
            Triangle(texture, q.p0, q.p2, q.p3, q.uv0, q.uv2, q.uv3, tint);
        }

        private void Triangle(Texture2D? t, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, Color tint)
        {
            // Twice the signed area. The weights are divided by it, sign included, so both
            // windings work; at 0 there is nothing to fill and the division would fail.
            var area = Cross(a, b, c);
            if (area == 0) return;
            for (var y = 0; y < H; y++)
                for (var x = 0; x < W; x++)
                {
                    // Tests the innermost clip alone; the right and bottom borders are exclusive.
                    if (_clips.TryPeek(out var k) && (x < k.x || y < k.y || x >= k.x + k.w || y >= k.y + k.h)) continue;
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // The share of each corner in the pixel's position: 1 at its own corner, 0
                    // along the opposite edge, together 1. A negative share means the centre lies
                    // outside, and the same shares then blend the texture coordinates.
                    float wa = Cross(b, c, p) / area, wb = Cross(c, a, p) / area, wc = Cross(a, b, p) / area;
                    if (wa < 0 || wb < 0 || wc < 0) continue;
                    var texel = t is null ? Color.White : Sample(t, wa * ua + wb * ub + wc * uc);
                    Blend(x, y, texel.r * tint.r, texel.g * tint.g, texel.b * tint.b, texel.a * tint.a);
                }
        }

        /// <summary>
        /// Its sign tells on which side of the line from a to b the point lies. For (0,0), (4,0),
        /// (0,4) it is 4 * 4 - 0 = 16, twice the triangle's area of 8.
        /// </summary>
        private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        private static Color Sample(Texture2D t, Vector2 uv)
        {
            // Half a pixel is taken off because a picture's pixels have their centres at .5: with
            // width 4, u = 0.5 gives 1.5, halfway between pixels 1 and 2. At u = 0 it is -0.5,
            // which must be floored to -1; a plain cast would give 0.
            float fx = uv.X * t.Width - 0.5f, fy = uv.Y * t.Height - 0.5f;
            int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
            float tx = fx - x0, ty = fy - y0;
            var top = Color.Lerp(t.GetPixel(x0, y0), t.GetPixel(x0 + 1, y0), tx);
            var bottom = Color.Lerp(t.GetPixel(x0, y0 + 1), t.GetPixel(x0 + 1, y0 + 1), tx);
            return Color.Lerp(top, bottom, ty);
        }

        private void Blend(int x, int y, float r, float g, float b, float a)
        {
            var i = (y * W + x) * 3;
            Rgb[i] = Mix(Rgb[i], r, a);
            Rgb[i + 1] = Mix(Rgb[i + 1], g, a);
            Rgb[i + 2] = Mix(Rgb[i + 2], b, a);
        }

        /// <summary>
        /// With a = 1 the value underneath drops out, which is why a quad below an opaque one can
        /// go; with a = 0 it comes back unchanged. Halfway, white over 101 gives 127.5 + 50.5 =
        /// 178.
        /// </summary>
        private static byte Mix(byte under, float over, float a) => (byte)MathF.Round(Math.Clamp(over * a + under / 255f * (1 - a), 0f, 1f) * 255f);
    }

    /// <summary>A picture of <paramref name="w"/> x <paramref name="h"/> with an opaque middle and a soft, see-through rim.</summary>
    private static Texture2D SoftEdged(int w, int h, Color c, int rim, string name)
    {
        var t = new Texture2D(w, h, name);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Distance in pixels to the nearest side, 0 on the outermost ring.
                var edge = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
                // A rim of 3 gives 0.125, 0.375 and 0.625 before the opaque middle. If the rim is
                // wider than the picture is deep, no pixel is opaque: 8 x 8 with a rim of 4 only
                // reaches distance 3.
                var a = edge >= rim ? 1f : (edge + 0.5f) / (rim + 1);
                t.SetPixel(x, y, new Color(c.r, c.g, c.b, a));
            }
        return t;
    }

    private static Quad Turned(Vector2 centre, Vector2 half, float degrees, bool mirrored = false)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        Vector2 R(float x, float y) => centre + new Vector2(x * c - y * s, x * s + y * c);
        var q = new Quad(R(-half.X, -half.Y), R(half.X, -half.Y), R(half.X, half.Y), R(-half.X, half.Y));
        // Swaps left and right in the texture coordinates and leaves the corners where they are.
        if (mirrored) (q.uv0, q.uv1, q.uv2, q.uv3) = (q.uv1, q.uv0, q.uv3, q.uv2);
        return q;
    }

    private static (byte[] Straight, byte[] Culled, int Hidden, int Drawn, int All) Both(Action<IGraphicsBackend, IScreenEffectBackend> draw)
    {
        var straight = new Raster();
        // The function runs again for the recording below, so it must make the same calls both
        // times; anything random has to be seeded inside it.
        draw(straight, straight);
        var recording = new DrawRecording();
        recording.BeginFrame(Color.Black);
        draw(recording, recording);
        recording.EndFrame();
        // Runs on the finished frame and before playback, since whether a quad is hidden depends
        // on quads recorded after it.
        var hidden = recording.HideCovered(new CoverGrid(W, H));
        var culled = new Raster();
        recording.PlayInto(culled, culled);
        return (straight.Rgb, culled.Rgb, hidden, culled.Quads, straight.Quads);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Leaving_out_what_is_covered_changes_no_pixel_of_a_crowded_frame(int seed)
    {
        var pictures = new[]
        {
            SoftEdged(12, 20, new Color(0.8f, 0.2f, 0.1f), 2, "tunic"),
            SoftEdged(16, 16, new Color(0.2f, 0.3f, 0.9f), 1, "shield"),
            SoftEdged(6, 24, new Color(0.9f, 0.9f, 0.8f), 3, "blade"),
            SoftEdged(8, 8, Color.Green, 4, "all rim"),
            // Few pixels drawn large: a pixel of the picture spans several of the frame.
            SoftEdged(5, 6, new Color(0.9f, 0.6f, 0.2f), 1, "coarse"),
        };
        var (straight, culled, hidden, drawn, all) = Both((g, fx) =>
        {
            // Created inside the function so that both runs get the same numbers.
            var random = new Random(seed);
            g.DrawQuad(null, new Quad(new(0, 0), new(W, 0), new(W, H), new(0, H)), new Color(0.3f, 0.5f, 0.7f));
            for (var i = 0; i < 160; i++)
            {
                // Most stand in a pile near the middle, as a melee does; a few lie partly or wholly off the frame.
                var centre = i % 10 == 0
                    ? new Vector2(random.Next(-30, W + 30), random.Next(-30, H + 30))
                    : new Vector2(40 + random.Next(0, 16) + random.NextSingle(), 30 + random.Next(0, 8) + random.NextSingle());
                var half = new Vector2(4 + random.Next(0, 8), 4 + random.Next(0, 10));
                var q = Turned(centre, half, random.Next(0, 4) == 0 ? 0 : random.Next(-60, 60), random.Next(0, 2) == 0);
                if (i % 17 == 0) q.p2 += new Vector2(3, 2); // not a parallelogram
                var tint = (i % 7) switch
                {
                    0 => new Color(1, 1, 1, 0.5f),
                    1 => new Color(1, 1, 1, 0f),
                    _ => new Color(0.5f + random.NextSingle() / 2, 1, 1),
                };
                // Quads 80 to 99 are drawn inside a small clip within the pile, where a cover
                // reaches no further than the clip.
                if (i == 80) g.BeginClip(30, 20, 30, 20);
                if (i == 100) g.EndClip();
                // Only the last seed pixelates, with 120 of the loop's quads already drawn, so
                // their pixels are read before later quads can bury them.
                if (seed == 4 && i == 120) fx.Pixelate(4);
                g.DrawQuad(i % 11 == 0 ? null : pictures[random.Next(pictures.Length)], q, tint);
            }
        });
        Assert.Equal(straight, culled);
        Assert.Equal(all - hidden, drawn);
        // The pile buries much of what stands at its back.
        Assert.True(hidden > all / 6, $"{hidden} of {all} quads were left out");
    }

    [Theory]
    // the cover: a picture of few pixels drawn large, or plain; its size, turn and place (fractions of a pixel)
    [InlineData(true, 24f, 0f, 48.3f, 32.6f)]
    [InlineData(true, 40f, 35f, 47.5f, 31.2f)]
    [InlineData(false, 17.7f, 0f, 48.3f, 32.6f)]
    [InlineData(false, 19f, 15f, 47.9f, 31.4f)]
    public void Quads_along_the_edge_of_a_cover_are_left_out_only_where_it_hides_them(bool picture, float half, float turn, float x, float y)
    {
        // The smooth sampling of a picture drawn large blurs its opaque middle into its rim over a whole pixel of the
        // picture: only what lies a pixel in from the rim is hidden.
        var coarse = SoftEdged(5, 5, Color.Red, 1, "coarse");
        var (straight, culled, hidden, drawn, all) = Both((g, _) =>
        {
            // A field of small turned squares, spaced by uneven steps so that they meet the
            // cover's edges at many different fractions of a pixel.
            for (var cy = 2f; cy < H; cy += 2.7f)
                for (var cx = 20f; cx < 78f; cx += 2.3f)
                    g.DrawQuad(null, Turned(new(cx, cy), new(0.9f, 0.9f), 10), Color.Green);
            // Drawn last, over the squares. At a half size of 24 one pixel of the 5 x 5 picture
            // spans 48 / 5 = 9.6 pixels of the frame.
            g.DrawQuad(picture ? coarse : null, Turned(new(x, y), new(half, half), turn), Color.White);
        });
        Assert.Equal(straight, culled);
        // The total includes the cover itself, so the upper bound demands that at least one square
        // besides it is kept.
        Assert.InRange(hidden, 1, all - 2);
        Assert.Equal(all - hidden, drawn);
    }

    public enum Cover { Opaque, HalfSeeThrough, InsideAClip, PixelatedBetween, AllSoft, NotAParallelogram, Plain }

    [Theory]
    [InlineData(Cover.Opaque, true)]
    [InlineData(Cover.Plain, true)]
    [InlineData(Cover.HalfSeeThrough, false)]
    [InlineData(Cover.InsideAClip, false)]
    [InlineData(Cover.PixelatedBetween, false)]
    [InlineData(Cover.AllSoft, false)]
    [InlineData(Cover.NotAParallelogram, false)]
    public void A_quad_is_left_out_only_under_an_opaque_cover_drawn_after_it(Cover cover, bool leftOut)
    {
        var picture = SoftEdged(20, 20, Color.Red, 1, "p");
        // The rim is wider than half the picture: the middle is 9 pixels in and reaches only 9.5 /
        // 13, about 0.73.
        var soft = SoftEdged(20, 20, Color.Red, 12, "soft");
        // Turned by 20 degrees it reaches about 7.7 pixels from the shared centre, well inside the
        // cover's 16, so the cases differ in the kind of cover and not in whether it reaches far
        // enough.
        var under = Turned(new(40, 30), new(6, 6), 20);
        var over = Turned(new(40, 30), new(16, 16), 0);
        // The moved corner still leaves the small quad fully beneath, yet a cover of this shape is
        // expected not to hide anything.
        if (cover == Cover.NotAParallelogram) over.p2 += new Vector2(1, 0);
        var (straight, culled, hidden, _, _) = Both((g, fx) =>
        {
            g.DrawQuad(picture, under, Color.Blue);
            // Pixelating reads what is drawn so far, so the quad underneath has already been used
            // when the cover arrives.
            if (cover == Cover.PixelatedBetween) fx.Pixelate(2);
            // The clip spans the whole frame and cuts nothing off; being inside one is enough for
            // the cover not to count.
            if (cover == Cover.InsideAClip) g.BeginClip(0, 0, W, H);
            g.DrawQuad(cover switch { Cover.AllSoft => soft, Cover.Plain => null, _ => picture }, over,
                cover == Cover.HalfSeeThrough ? new Color(1, 1, 1, 0.5f) : Color.White);
            if (cover == Cover.InsideAClip) g.EndClip();
        });
        Assert.Equal(straight, culled);
        Assert.Equal(leftOut ? 1 : 0, hidden);
    }

    [Fact]
    public void Quads_off_the_frame_and_fully_see_through_ones_are_left_out()
    {
        var (_, _, hidden, drawn, _) = Both((g, _) =>
        {
            // Reaches about 6.8 pixels from its centre, so it ends near x = -13, left of the
            // frame. The next starts at y = H + 4, below it.
            g.DrawQuad(null, Turned(new(-20, 10), new(5, 5), 30), Color.White);
            g.DrawQuad(null, Turned(new(40, H + 9), new(5, 5), 0), Color.White);
            g.DrawQuad(null, Turned(new(40, 30), new(5, 5), 0), new Color(1, 1, 1, 0));
            // Its centre is one pixel inside the right edge, so part of it shows and it is the one
            // quad that must stay.
            g.DrawQuad(null, Turned(new(W - 1, 30), new(5, 5), 45), Color.White);
        });
        Assert.Equal(3, hidden);
        Assert.Equal(1, drawn);
    }
}

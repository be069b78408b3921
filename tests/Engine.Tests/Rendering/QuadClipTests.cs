using System.Numerics;
using Engine.Backend;

namespace Engine.Tests.Rendering;

public class QuadClipTests
{
    /// <summary>A 100 x 50 picture at (10, 20), texture coordinates 0..1 (or mirrored in x).</summary>
    private static Quad Picture(bool mirrored = false)
    {
        var q = new Quad(new Vector2(10, 20), new Vector2(110, 20), new Vector2(110, 70), new Vector2(10, 70));
        if (mirrored) (q.uv0, q.uv1, q.uv2, q.uv3) = (q.uv1, q.uv0, q.uv3, q.uv2);
        return q;
    }

    [Theory]
    // clip rectangle                 expected corners (left, top, right, bottom)   expected u at the left, v at the top
    [InlineData(0, 0, 200, 200, 10, 20, 110, 70, 0.0, 0.0)]     // wholly inside: unchanged
    [InlineData(60, 0, 200, 200, 60, 20, 110, 70, 0.5, 0.0)]    // cut on the left
    [InlineData(0, 45, 200, 60, 10, 45, 110, 60, 0.0, 0.5)]     // cut above and below
    [InlineData(35, 30, 85, 40, 35, 30, 85, 40, 0.25, 0.2)]     // cut all round
    public void An_axis_aligned_picture_keeps_the_part_inside_with_its_texture_in_place(float l, float t, float r, float b,
        float el, float et, float er, float eb, float u, float v)
    {
        var q = Picture();
        Assert.Equal(QuadClipResult.Clipped, QuadClip.ToRect(ref q, l, t, r, b));
        Assert.Equal(new Vector2(el, et), q.p0);
        Assert.Equal(new Vector2(er, et), q.p1);
        Assert.Equal(new Vector2(er, eb), q.p2);
        Assert.Equal(new Vector2(el, eb), q.p3);
        Assert.Equal(u, q.uv0.X, 4);
        Assert.Equal(v, q.uv0.Y, 4);
        // Each texture coordinate still lines up with its place across the picture.
        Assert.Equal((er - 10) / 100f, q.uv2.X, 4);
        Assert.Equal((eb - 20) / 50f, q.uv2.Y, 4);
    }

    [Fact]
    public void A_mirrored_picture_is_cut_with_its_texture_mirrored()
    {
        var q = Picture(mirrored: true);
        Assert.Equal(QuadClipResult.Clipped, QuadClip.ToRect(ref q, 60, 0, 200, 200));
        Assert.Equal(60, q.p0.X);
        Assert.Equal(0.5f, q.uv0.X, 4); // the left edge now shows the middle of the texture
        Assert.Equal(0f, q.uv1.X, 4);  // the right edge still shows the texture's left edge
    }

    [Theory]
    [InlineData(200, 0, 300, 300)] // beside it
    [InlineData(0, 0, 300, 20)]    // touching its top edge only
    [InlineData(50, 50, 50, 60)]   // a clip of no width
    public void A_picture_outside_the_clip_is_empty(float l, float t, float r, float b)
    {
        var q = Picture();
        Assert.Equal(QuadClipResult.Empty, QuadClip.ToRect(ref q, l, t, r, b));
    }

    [Fact]
    public void A_turned_picture_is_left_for_the_backend_to_clip()
    {
        var q = new Quad(new Vector2(0, 10), new Vector2(10, 0), new Vector2(20, 10), new Vector2(10, 20));
        var before = q;
        Assert.Equal(QuadClipResult.NotAxisAligned, QuadClip.ToRect(ref q, 5, 5, 15, 15));
        Assert.Equal(before, q);
    }

    /// <summary>A 100 x 50 picture turned 30 degrees about (200, 100), its texture coordinates laid out as <paramref name="layout"/> says.</summary>
    private static Quad Turned(string layout)
    {
        var (sin, cos) = MathF.SinCos(MathF.PI / 6);
        Vector2 At(float x, float y) => new(200 + x * cos - y * sin, 100 + x * sin + y * cos);
        var q = new Quad(At(0, 0), At(100, 0), At(100, 50), At(0, 50));
        if (layout == "mirrored") (q.uv0, q.uv1, q.uv2, q.uv3) = (q.uv1, q.uv0, q.uv3, q.uv2);
        if (layout == "quarter") (q.uv0, q.uv1, q.uv2, q.uv3) = (new(0, 1), new(0, 0), new(1, 0), new(1, 1));
        if (layout == "past the edge") (q.uv0, q.uv1, q.uv2, q.uv3) = (new(0, 0), new(2, 0), new(2, 1), new(0, 1));
        return q;
    }

    /// <summary>Where the quad puts a texture coordinate (the inverse of its bilinear map, by a few Newton steps).</summary>
    private static Vector2 PlaceOf(Quad q, Vector2 uv)
    {
        float s = 0.5f, t = 0.5f;
        for (var i = 0; i < 30; i++)
        {
            Vector2 U(float a, float b) => (1 - a) * (1 - b) * q.uv0 + a * (1 - b) * q.uv1 + a * b * q.uv2 + (1 - a) * b * q.uv3;
            var e = U(s, t) - uv;
            var ds = (U(s + 1e-3f, t) - U(s - 1e-3f, t)) / 2e-3f;
            var dt = (U(s, t + 1e-3f) - U(s, t - 1e-3f)) / 2e-3f;
            var det = ds.X * dt.Y - ds.Y * dt.X;
            s -= (e.X * dt.Y - e.Y * dt.X) / det;
            t -= (ds.X * e.Y - ds.Y * e.X) / det;
        }
        return (1 - s) * (1 - t) * q.p0 + s * (1 - t) * q.p1 + s * t * q.p2 + (1 - s) * t * q.p3;
    }

    [Theory]
    // layout            visible u0, v0, u1, v1                expected area left (of 5,000)
    [InlineData("plain", 0.25f, 0.5f, 0.75f, 9f, 1250f)]
    [InlineData("mirrored", 0.25f, -9f, 0.5f, 0.5f, 625f)]
    [InlineData("quarter", 0.1f, 0.2f, 0.6f, 0.8f, 1500f)]
    [InlineData("past the edge", -9f, 0.5f, 9f, 9f, 2500f)]  // coordinates past the picture's edge show its edge: kept
    public void A_quad_cut_to_what_shows_puts_every_texture_coordinate_where_it_was(string layout, float u0, float v0, float u1, float v1, float area)
    {
        var before = Turned(layout);
        var q = before;
        Assert.Equal(QuadClipResult.Clipped, QuadClip.ToPicture(ref q, new VisibleRect(u0, v0, u1, v1)));
        foreach (var (p, uv) in new[] { (q.p0, q.uv0), (q.p1, q.uv1), (q.p2, q.uv2), (q.p3, q.uv3), (q.Center, (q.uv0 + q.uv2) / 2) })
        {
            Assert.InRange(uv.X, Math.Max(u0, -1f) - 1e-4f, u1 + 1e-4f);
            Assert.InRange(uv.Y, v0 - 1e-4f, v1 + 1e-4f);
            Assert.InRange(Vector2.Distance(PlaceOf(before, uv), p), 0f, 1e-2f);
        }
        var twice = (q.p0.X * q.p1.Y - q.p1.X * q.p0.Y) + (q.p1.X * q.p2.Y - q.p2.X * q.p1.Y)
            + (q.p2.X * q.p3.Y - q.p3.X * q.p2.Y) + (q.p3.X * q.p0.Y - q.p0.X * q.p3.Y);
        Assert.Equal(area, MathF.Abs(twice) / 2, 1);
    }

    [Fact]
    public void A_quad_is_dropped_when_nothing_shows_and_left_alone_when_its_coordinates_are_skewed()
    {
        var q = Turned("plain");
        Assert.Equal(QuadClipResult.Empty, QuadClip.ToPicture(ref q, VisibleRect.Empty));
        Assert.Equal(QuadClipResult.Empty, QuadClip.ToPicture(ref q, new VisibleRect(2f, 0f, 3f, 1f)));
        var skewed = q;
        skewed.uv1 = new Vector2(1, 0.2f);
        var before = skewed;
        Assert.Equal(QuadClipResult.NotAxisAligned, QuadClip.ToPicture(ref skewed, new VisibleRect(0.2f, 0.2f, 0.8f, 0.8f)));
        Assert.Equal(before, skewed);
    }
}

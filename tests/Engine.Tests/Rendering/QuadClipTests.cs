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
}

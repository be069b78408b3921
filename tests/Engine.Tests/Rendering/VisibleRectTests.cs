using Engine.Backend;

namespace Engine.Tests.Rendering;

public class VisibleRectTests
{
    private const float Open = float.PositiveInfinity;

    [Theory]
    // pixels that show (a block, inclusive)   expected u0, v0, u1, v1 (±Open: the side is left open)
    [InlineData(3, 4, 5, 4, 0.2f, 0.3f, 0.7f, 0.6f)]          // inside: one pixel of margin round the block
    [InlineData(1, 0, 9, 2, -Open, -Open, Open, 0.4f)]        // the margin would reach the edge: left open
    [InlineData(2, 8, 2, 9, 0.1f, 0.7f, 0.4f, Open)]          // along the bottom edge
    public void The_rect_holds_the_pixels_that_show_with_a_pixel_of_margin(int x0, int y0, int x1, int y1,
        float u0, float v0, float u1, float v1)
    {
        var t = new Texture2D(10, 10);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                t.SetPixel(x, y, Color.FromBytes(255, 255, 255, 1));
        Assert.Equal(new VisibleRect(u0, v0, u1, v1), VisibleRect.Of(t));
    }

    [Fact]
    public void A_picture_with_nothing_showing_is_empty_and_a_full_one_whole()
    {
        var t = new Texture2D(4, 4);
        Assert.True(VisibleRect.Of(t).IsEmpty);
        t.Fill(Color.White);
        Assert.True(VisibleRect.Of(t).IsWhole);
    }
}

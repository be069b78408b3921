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

    [Theory]
    // rows fully opaque (from, to inclusive) in a 10-row picture, a gap row   expected v0, v1 (±Open: left open)
    [InlineData(3, 9, -1, 0.4f, Open)]        // down to the bottom: one row of margin above
    [InlineData(0, 5, -1, -Open, 0.5f)]       // from the top
    [InlineData(0, 9, 4, 0.6f, Open)]         // a row with one clear pixel splits the band: the wider part is kept
    [InlineData(2, 3, -1, 0f, 0f)]            // too narrow to keep a margin: none
    public void The_opaque_band_keeps_a_row_of_margin_where_it_borders_other_rows(int from, int to, int gap, float v0, float v1)
    {
        var t = new Texture2D(8, 10);
        for (var y = from; y <= to; y++)
            for (var x = 0; x < 8; x++)
                t.SetPixel(x, y, Color.White);
        if (gap >= 0) t.SetPixel(5, gap, Color.FromBytes(255, 255, 255, 254));
        var band = VisibleRect.OpaqueRowsOf(t);
        if (v0 == v1) Assert.True(band.IsEmpty);
        else Assert.Equal(new VisibleRect(-Open, v0, Open, v1), band);
    }

    [Theory]
    // an opaque block (inclusive) in a 10x10 picture, one clear pixel inside it or none   expected u0, v0, u1, v1
    [InlineData(2, 2, 7, 6, -1, -1, 0.3f, 0.3f, 0.7f, 0.6f)]    // a pixel in from the block on each side
    [InlineData(0, 0, 9, 9, -1, -1, 0.1f, 0.1f, 0.9f, 0.9f)]    // a full picture too: its edges are sampled against the border
    [InlineData(0, 0, 9, 9, 3, 4, 0.5f, 0.1f, 0.9f, 0.9f)]      // the largest rectangle beside the hole (columns 4 to 9)
    [InlineData(2, 2, 3, 8, -1, -1, 0f, 0f, 0f, 0f)]            // two columns leave nothing inside the margin
    public void The_opaque_core_is_the_largest_opaque_rectangle_a_pixel_in(int x0, int y0, int x1, int y1, int holeX, int holeY,
        float u0, float v0, float u1, float v1)
    {
        var t = new Texture2D(10, 10);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                t.SetPixel(x, y, Color.White);
        if (holeX >= 0) t.SetPixel(holeX, holeY, Color.FromBytes(255, 255, 255, 254));
        var core = VisibleRect.OpaqueCoreOf(t);
        if (u0 == u1) Assert.True(core.IsEmpty);
        else Assert.Equal(new VisibleRect(u0, v0, u1, v1), core);
    }
}


/*
 * Checks both halves of building a texture atlas: finding room for pictures on a square page, and
 * copying a picture with its edge pixels repeated around it. Placement and copying are tested
 * apart, but share the Border width that surrounds each picture.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class AtlasPackerTests
{
    [Fact]
    public void Pictures_fill_shelves_without_overlapping_their_borders_and_a_full_page_says_so()
    {
        var packer = new AtlasPacker(96);
        var placed = new List<(int X, int Y, int W, int H)>();
        var sizes = new[] { (20, 10), (20, 30), (20, 5), (10, 10), (30, 20), (8, 8) };
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out var x, out var y));
            // TryPlace reports the corner of the picture itself, so the border is taken off here
            // and added twice to the size to compare whole footprints.
            placed.Add((x - AtlasPacker.Border, y - AtlasPacker.Border, w + 2 * AtlasPacker.Border, h + 2 * AtlasPacker.Border));
        }
        foreach (var a in placed)
        {
            Assert.InRange(a.X, 0, 96 - a.W);
            Assert.InRange(a.Y, 0, 96 - a.H);
            foreach (var b in placed)
                if (a != b) Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
        }
        Assert.False(packer.TryPlace(60, 60, out _, out _));
        Assert.False(new AtlasPacker(64).TryPlace(61, 4, out _, out _)); // wider than a page with its border
    }

    [Fact]
    public void The_border_repeats_the_nearest_edge_pixel()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.FromBytes(10, 0, 0, 255));
        t.SetPixel(1, 0, Color.FromBytes(20, 0, 0, 255));
        t.SetPixel(0, 1, Color.FromBytes(30, 0, 0, 255));
        // Fully transparent yet coloured: the copy has to keep the red value as well as the alpha.
        t.SetPixel(1, 1, Color.FromBytes(40, 0, 0, 0));
        const int b = AtlasPacker.Border, pw = 2 + 2 * b;
        var into = new byte[pw * pw * 4];
        AtlasPacker.CopyWithBorder(t, into);
        // Four bytes to a pixel, row after row, with red first and alpha last.
        byte Red(int x, int y) => into[(y * pw + x) * 4];
        Assert.Equal(10, Red(0, 0));           // corner
        Assert.Equal(10, Red(b, b));           // the picture itself
        Assert.Equal(20, Red(pw - 1, 0));
        Assert.Equal(30, Red(b, pw - 1));
        Assert.Equal(40, Red(pw - 1, pw - 1));
        Assert.Equal(0, into[((pw - 1) * pw + pw - 1) * 4 + 3]); // alpha comes along
    }
}

namespace Engine.Backend;

/// <summary>
/// The part of a picture worth drawing, in its texture coordinates (0..1 across it): the box around the pixels
/// that are not fully see-through, grown by one pixel on each side so that smooth sampling at the box's edge blends
/// in exactly the neighbours it would have blended in anyway. A side that reaches the picture's edge is left open
/// (an infinity), so texture coordinates past the edge, which show the edge's pixels, are kept.
/// </summary>
public readonly record struct VisibleRect(float U0, float V0, float U1, float V1)
{
    /// <summary>The whole picture and anything past its edges.</summary>
    public static readonly VisibleRect Whole = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>A picture without a pixel that shows.</summary>
    public static readonly VisibleRect Empty = new(0f, 0f, 0f, 0f);

    public bool IsWhole => this == Whole;
    public bool IsEmpty => !(U0 < U1) || !(V0 < V1);

    public static VisibleRect Of(Texture2D picture)
    {
        int w = picture.Width, h = picture.Height;
        var px = picture.Pixels;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
        {
            var row = y * w * 4 + 3;
            int first = -1, last = -1;
            for (var x = 0; x < w; x++)
            {
                if (px[row + x * 4] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (y0 == h) y0 = y;
            y1 = y;
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
        }
        if (x1 < 0) return Empty;
        // One pixel of margin, then the far side of the last pixel that shows.
        return new VisibleRect(
            x0 - 1 <= 0 ? float.NegativeInfinity : (x0 - 1) / (float)w,
            y0 - 1 <= 0 ? float.NegativeInfinity : (y0 - 1) / (float)h,
            x1 + 2 >= w ? float.PositiveInfinity : (x1 + 2) / (float)w,
            y1 + 2 >= h ? float.PositiveInfinity : (y1 + 2) / (float)h);
    }

    /// <summary>
    /// The widest band of rows in which every pixel is fully opaque, less a row on each side (so that smooth
    /// sampling inside it reads opaque pixels only), running across the whole width; empty when there is none.
    /// </summary>
    public static VisibleRect OpaqueRowsOf(Texture2D picture)
    {
        int w = picture.Width, h = picture.Height;
        var px = picture.Pixels;
        int best0 = 0, best1 = 0, run0 = 0;
        for (var y = 0; y <= h; y++)
        {
            var solid = y < h;
            for (var x = 0; solid && x < w; x++) solid = px[(y * w + x) * 4 + 3] == 255;
            if (solid) continue;
            if (y - run0 > best1 - best0) (best0, best1) = (run0, y);
            run0 = y + 1;
        }
        // A row of margin inside the band, where it borders rows that are not opaque.
        var v0 = best0 == 0 ? float.NegativeInfinity : (best0 + 1) / (float)h;
        var v1 = best1 == h ? float.PositiveInfinity : (best1 - 1) / (float)h;
        if (best1 - best0 < 3 || !(v0 < v1)) return Empty;
        return new VisibleRect(float.NegativeInfinity, v0, float.PositiveInfinity, v1);
    }

    /// <summary>
    /// The largest rectangle of fully opaque pixels, less a pixel on each side (so that smooth sampling anywhere
    /// inside it reads opaque pixels only): whatever is drawn of the picture there, at full tint alpha, hides what
    /// lies under it. Empty when there is no such rectangle at least three pixels across each way.
    /// </summary>
    public static VisibleRect OpaqueCoreOf(Texture2D picture)
    {
        int w = picture.Width, h = picture.Height;
        var px = picture.Pixels;
        // Per column, how many opaque pixels run up from the current row; the largest rectangle under that skyline,
        // row by row, found with a stack of rising columns.
        var run = new int[w + 1];
        var stack = new int[w + 1];
        int bestArea = 0, bx0 = 0, bx1 = 0, by0 = 0, by1 = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) run[x] = px[(y * w + x) * 4 + 3] == 255 ? run[x] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= w; x++)
            {
                while (top > 0 && run[stack[top - 1]] >= run[x])
                {
                    var height = run[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = height * (x - left);
                    if (area <= bestArea) continue;
                    (bestArea, bx0, bx1, by0, by1) = (area, left, x, y + 1 - height, y + 1);
                }
                stack[top++] = x;
            }
        }
        if (bx1 - bx0 < 3 || by1 - by0 < 3) return Empty;
        return new VisibleRect((bx0 + 1) / (float)w, (by0 + 1) / (float)h, (bx1 - 1) / (float)w, (by1 - 1) / (float)h);
    }
}

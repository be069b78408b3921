namespace Engine;

/// <summary>
/// Places small pictures on square atlas pages, shelf by shelf (left to right, a new shelf below when a row is
/// full), each with a border of its own edge pixels repeated so that smooth sampling at its edge never reaches a
/// neighbour. Space is never given back: pictures are made once and live as long as the game.
/// </summary>
internal sealed class AtlasPacker
{
    /// <summary>Repeated edge pixels around each picture.</summary>
    public const int Border = 2;

    private int _x, _y, _shelf;

    public AtlasPacker(int pageSize) => PageSize = pageSize;

    public int PageSize { get; }

    /// <summary>
    /// Finds room for a picture of <paramref name="width"/> x <paramref name="height"/> pixels (border not
    /// included); <paramref name="x"/>, <paramref name="y"/> is where the picture itself starts. False when the
    /// page is full.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        int w = width + 2 * Border, h = height + 2 * Border;
        if (w > PageSize || h > PageSize) return false;
        if (_x + w > PageSize)
        {
            _x = 0;
            _y += _shelf;
            _shelf = 0;
        }
        if (_y + h > PageSize) return false;
        x = _x + Border;
        y = _y + Border;
        _x += w;
        _shelf = Math.Max(_shelf, h);
        return true;
    }

    /// <summary>The picture's pixels with its border of repeated edge pixels, (width + 2 x border) pixels a row.</summary>
    public static void CopyWithBorder(Texture2D picture, byte[] into)
    {
        int w = picture.Width, h = picture.Height, pw = w + 2 * Border, ph = h + 2 * Border;
        if (into.Length < pw * ph * 4) throw new ArgumentException("the buffer is too small", nameof(into));
        var src = picture.Pixels;
        for (var y = 0; y < ph; y++)
        {
            var sy = Math.Clamp(y - Border, 0, h - 1);
            for (var x = 0; x < pw; x++)
            {
                var sx = Math.Clamp(x - Border, 0, w - 1);
                var s = (sy * w + sx) * 4;
                var d = (y * pw + x) * 4;
                into[d] = src[s];
                into[d + 1] = src[s + 1];
                into[d + 2] = src[s + 2];
                into[d + 3] = src[s + 3];
            }
        }
    }
}

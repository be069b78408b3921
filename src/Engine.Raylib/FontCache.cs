using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib fonts for engine fonts. A font file is rasterised once per size band, at the band's top size, with
/// every character asked for so far (again when more characters are asked for), and a text is drawn from the
/// smallest band at least as large as its pixel size: glyphs are only ever scaled down a little, never blown up,
/// so text stays sharp at every size. A text without a font uses <see cref="Font.Interface"/>. A missing or
/// unreadable file falls back to Raylib's built-in font, with one warning for that font.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Rasterised sizes in pixels; each serves the sizes above the one before it.</summary>
    internal static readonly int[] Bands = { 14, 20, 28, 38, 52, 70, 94, 126, 168, 224 };

    /// <summary>Texels of a glyph's packed margin its quad takes in.</summary>
    private const int DrawnGlyphMargin = 1;

    private readonly Dictionary<(Font, int), Entry> _entries = new();
    private readonly HashSet<Font> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<RFont> _retired = new();
    private readonly List<RFont> _retiredRims = new();
    private Font? _lastKey;
    private int _lastBand;
    private Entry? _lastEntry;

    private sealed class Entry
    {
        public RFont Font;
        public int Version;
        /// <summary>True when this is Raylib's built-in font, which is never unloaded.</summary>
        public bool BuiltIn;
        /// <summary>Rim fonts made from this one, by their offset in quarter texels.</summary>
        public Dictionary<(int, int), Rim>? Rims;
    }

    /// <summary>
    /// A rim font: the glyphs of a loaded font, each merged with its copies moved by (±x, ±y) texels into one
    /// picture, packed on a texture of its own. It shares the loaded font's glyph table (advances and offsets), and
    /// its wider padding takes in the rim round each glyph.
    /// </summary>
    private sealed class Rim
    {
        public RFont Font;
        /// <summary>False when it could not be made; the rim is then drawn as four copies.</summary>
        public bool Made;
    }

    /// <summary>The widest rim, in texels of the rasterised size, that is merged into a rim font.</summary>
    internal const int MaxRimTexels = 8;

    /// <summary>The band that serves a pixel size: the smallest at least as large, else the largest.</summary>
    internal static int BandFor(float pixelSize)
    {
        foreach (var b in Bands)
            if (pixelSize <= b) return b;
        return Bands[^1];
    }

    /// <summary>
    /// Held while the cache is read or changed. Fonts are loaded, drawn and freed on the thread that draws, while text
    /// may be measured on the game's thread (<see cref="TryMeasure"/>).
    /// </summary>
    private readonly object _gate = new();

    public RFont Get(Font? font, float pixelSize)
    {
        lock (_gate) return Find(font, pixelSize).Font;
    }

    /// <summary>
    /// Measures UTF-8 text with the font as loaded now, without loading anything (measuring may run on a thread
    /// that cannot load fonts); false when the font at that size must be loaded (again) first (<see cref="Get"/>).
    /// </summary>
    public bool TryMeasure(Font? font, float pixelSize, sbyte* utf8, float spacing, out Vector2 size)
    {
        font ??= Font.Interface ?? Font.Default;
        var band = font.FilePath is null ? 0 : BandFor(pixelSize);
        lock (_gate)
        {
            if (!_entries.TryGetValue((font, band), out var e)
                || e.Version != font.Version && font.FilePath is not null && !_failed.Contains(font))
            {
                size = default;
                return false;
            }
            size = RL.MeasureTextEx(e.Font, utf8, pixelSize, spacing);
            return true;
        }
    }

    /// <summary>
    /// The rim font for drawing the text's four copies moved by (±offset.X, ±offset.Y) pixels at this size as one;
    /// false for the built-in font, for no offset and for a rim wider than <see cref="MaxRimTexels"/>.
    /// </summary>
    public bool TryGetRim(Font? font, float pixelSize, Vector2 offset, out RFont rim)
    {
        lock (_gate) return FindRim(font, pixelSize, offset, out rim);
    }

    private bool FindRim(Font? font, float pixelSize, Vector2 offset, out RFont rim)
    {
        rim = default;
        var e = Find(font, pixelSize);
        if (e.BuiltIn || pixelSize <= 0f) return false;
        var scale = e.Font.BaseSize / pixelSize;
        var key = ((int)MathF.Round(MathF.Abs(offset.X) * scale * 4f), (int)MathF.Round(MathF.Abs(offset.Y) * scale * 4f));
        if (key.Item1 == 0 && key.Item2 == 0 || Math.Max(key.Item1, key.Item2) > MaxRimTexels * 4) return false;
        e.Rims ??= new();
        if (!e.Rims.TryGetValue(key, out var r))
        {
            r = MakeRim(e.Font, key.Item1 / 4f, key.Item2 / 4f);
            e.Rims.Add(key, r);
        }
        rim = r.Font;
        return r.Made;
    }

    private Entry Find(Font? font, float pixelSize)
    {
        font ??= Font.Interface ?? Font.Default;
        var band = font.FilePath is null ? 0 : BandFor(pixelSize);
        Entry? e;
        if (ReferenceEquals(font, _lastKey) && band == _lastBand) e = _lastEntry!;
        else if (!_entries.TryGetValue((font, band), out e))
        {
            e = new Entry { Font = RL.GetFontDefault(), BuiltIn = true, Version = -1 };
            _entries.Add((font, band), e);
        }
        _lastKey = font;
        _lastBand = band;
        _lastEntry = e;
        var version = font.Version;
        if (e.Version != version && font.FilePath is not null && !_failed.Contains(font)) Load(font, band, e, out version);
        e.Version = version;
        return e;
    }

    private static Rim MakeRim(RFont f, float ox, float oy)
    {
        var image = RL.LoadImageFromTexture(f.Texture);
        if (image.Data == null) return new Rim();
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var margin = (int)MathF.Ceiling(MathF.Max(ox, oy)) + 1;
        var n = f.GlyphCount;
        var recs = (Rectangle*)NativeMemory.Alloc((nuint)Math.Max(1, n), (nuint)sizeof(Rectangle));
        var places = new (int X, int Y)[n];
        // Shelves as wide as the loaded font's atlas, a texel apart.
        int width = image.Width, x = 0, y = 0, shelf = 0;
        for (var i = 0; i < n; i++)
        {
            var r = f.Recs[i];
            int w = (int)r.Width + 2 * margin, h = (int)r.Height + 2 * margin;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places[i] = (x, y);
            recs[i] = new Rectangle(x + margin, y + margin, r.Width, r.Height);
            x += w + 1;
            shelf = Math.Max(shelf, h + 1);
        }
        var height = Math.Max(1, y + shelf);
        var pixels = new byte[width * height * 4];
        var src = new RimSource((byte*)image.Data, image.Width, image.Height);
        for (var i = 0; i < n; i++)
        {
            var r = f.Recs[i];
            src.Window((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            var (px, py) = places[i];
            int w = (int)r.Width + 2 * margin, h = (int)r.Height + 2 * margin;
            for (var v = 0; v < h; v++)
                for (var u = 0; u < w; u++)
                {
                    // Texel centre relative to the glyph's own corner.
                    float cx = u - margin + 0.5f, cy = v - margin + 0.5f;
                    var clear = (1f - src.Sample(cx - ox, cy - oy)) * (1f - src.Sample(cx + ox, cy - oy))
                        * (1f - src.Sample(cx - ox, cy + oy)) * (1f - src.Sample(cx + ox, cy + oy));
                    var o = ((py + v) * width + px + u) * 4;
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                    pixels[o + 3] = (byte)MathF.Round((1f - clear) * 255f);
                }
        }
        RL.UnloadImage(image);
        RTexture texture;
        fixed (byte* p = pixels)
            texture = RL.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        if (texture.Id == 0)
        {
            NativeMemory.Free(recs);
            return new Rim();
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new RFont { BaseSize = f.BaseSize, GlyphCount = n, GlyphPadding = margin, Texture = texture, Recs = recs, Glyphs = f.Glyphs };
        return new Rim { Font = font, Made = true };
    }

    /// <summary>Smooth samples of one glyph's alpha in a font atlas; nothing outside the glyph's own rectangle.</summary>
    private struct RimSource(byte* rgba, int width, int height)
    {
        private int _x, _y, _w, _h;

        public void Window(int x, int y, int w, int h) => (_x, _y, _w, _h) = (x, y, w, h);

        /// <summary>The alpha (0..1) at a point given relative to the glyph's corner, in texels.</summary>
        public readonly float Sample(float fx, float fy)
        {
            fx -= 0.5f;
            fy -= 0.5f;
            var x0 = (int)MathF.Floor(fx);
            var y0 = (int)MathF.Floor(fy);
            float tx = fx - x0, ty = fy - y0;
            return (At(x0, y0) * (1 - tx) + At(x0 + 1, y0) * tx) * (1 - ty) + (At(x0, y0 + 1) * (1 - tx) + At(x0 + 1, y0 + 1) * tx) * ty;
        }

        private readonly float At(int x, int y)
        {
            if ((uint)x >= (uint)_w || (uint)y >= (uint)_h) return 0f;
            int ax = _x + x, ay = _y + y;
            if ((uint)ax >= (uint)width || (uint)ay >= (uint)height) return 0f;
            return rgba[(ay * width + ax) * 4 + 3] / 255f;
        }
    }

    private void RetireRims(Entry e)
    {
        if (e.Rims is null) return;
        foreach (var r in e.Rims.Values)
            if (r.Made) _retiredRims.Add(r.Font);
        e.Rims = null;
    }

    private static void UnloadRim(RFont rim)
    {
        RL.UnloadTexture(rim.Texture);
        NativeMemory.Free(rim.Recs);
    }

    private void Load(Font font, int band, Entry e, out int version)
    {
        var codepoints = font.CopyCodepoints(out version);
        var path = font.FilePath!;
        if (!File.Exists(path))
        {
            Fail(font, "the file does not exist");
            return;
        }
        RFont loaded;
        if (path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
        {
            // Raylib reads single fonts only: a collection's first font is handed over as one.
            byte[]? single = null;
            try { single = FontFiles.FirstFontOfCollection(File.ReadAllBytes(path)); }
            catch (IOException) { }
            if (single is null)
            {
                Fail(font, "it is not a readable font collection");
                return;
            }
            loaded = RL.LoadFontFromMemory(".ttf", single, Math.Max(1, band), codepoints, codepoints.Length);
        }
        else loaded = RL.LoadFontEx(path, Math.Max(1, band), codepoints, codepoints.Length);
        // Raylib hands back its built-in font when it cannot read the file.
        if (!RL.IsFontValid(loaded) || loaded.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            Fail(font, "it could not be read as a font");
            return;
        }
        RL.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        // Each glyph is packed with a wide see-through margin, and a glyph's quad takes in as much of it as the
        // font's padding says. One texel of it is all smooth sampling reads at the glyph's edge: a wider margin
        // only makes every glyph shade more empty pixels.
        loaded.GlyphPadding = Math.Min(loaded.GlyphPadding, DrawnGlyphMargin);
        RetireRims(e);
        if (!e.BuiltIn) _retired.Add(e.Font);
        e.Font = loaded;
        e.BuiltIn = false;
    }

    private void Fail(Font font, string why)
    {
        if (_failed.Add(font)) Log.Warning($"font '{font.Name}' ({font.FilePath}): {why}; using the built-in font");
    }

    /// <summary>Unloads fonts replaced during the frame (their glyphs may have been drawn in it).</summary>
    public void ReleaseRetired()
    {
        lock (_gate) Unload();
    }

    private void Unload()
    {
        // A rim font shares its glyph table with its loaded font, so it goes first.
        foreach (var r in _retiredRims) UnloadRim(r);
        _retiredRims.Clear();
        if (_retired.Count == 0) return;
        foreach (var f in _retired) RL.UnloadFont(f);
        _retired.Clear();
    }

    public void Dispose()
    {
        lock (_gate) DropAll();
    }

    private void DropAll()
    {
        Unload();
        foreach (var e in _entries.Values)
        {
            RetireRims(e);
            foreach (var r in _retiredRims) UnloadRim(r);
            _retiredRims.Clear();
            if (!e.BuiltIn) RL.UnloadFont(e.Font);
        }
        _entries.Clear();
        _failed.Clear();
        _lastKey = null;
        _lastEntry = null;
    }
}

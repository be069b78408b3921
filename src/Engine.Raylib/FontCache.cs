using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib fonts for engine fonts. A font file is rasterised once per size band, at the band's top size, with
/// every character asked for so far (again when more characters are asked for), and a text is drawn from the
/// smallest band at least as large as its pixel size: glyphs are only ever scaled down a little, never blown up,
/// so text stays sharp at every size. A text without a font uses <see cref="Font.Interface"/>. A missing or
/// unreadable file falls back to Raylib's built-in font, with one warning for that font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Rasterised sizes in pixels; each serves the sizes above the one before it.</summary>
    internal static readonly int[] Bands = { 14, 20, 28, 38, 52, 70, 94, 126, 168, 224 };

    /// <summary>Texels of a glyph's packed margin its quad takes in.</summary>
    private const int DrawnGlyphMargin = 1;

    private readonly Dictionary<(Font, int), Entry> _entries = new();
    private readonly HashSet<Font> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<RFont> _retired = new();
    private Font? _lastKey;
    private int _lastBand;
    private Entry? _lastEntry;

    private sealed class Entry
    {
        public RFont Font;
        public int Version;
        /// <summary>True when this is Raylib's built-in font, which is never unloaded.</summary>
        public bool BuiltIn;
    }

    /// <summary>The band that serves a pixel size: the smallest at least as large, else the largest.</summary>
    internal static int BandFor(float pixelSize)
    {
        foreach (var b in Bands)
            if (pixelSize <= b) return b;
        return Bands[^1];
    }

    public RFont Get(Font? font, float pixelSize)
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
        if (e.Version != font.Version && font.FilePath is not null && !_failed.Contains(font)) Load(font, band, e);
        e.Version = font.Version;
        return e.Font;
    }

    private void Load(Font font, int band, Entry e)
    {
        var path = font.FilePath!;
        if (!File.Exists(path))
        {
            Fail(font, "the file does not exist");
            return;
        }
        var codepoints = new int[font.Codepoints.Count];
        var i = 0;
        foreach (var cp in font.Codepoints) codepoints[i++] = cp;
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
        if (_retired.Count == 0) return;
        foreach (var f in _retired) RL.UnloadFont(f);
        _retired.Clear();
    }

    public void Dispose()
    {
        ReleaseRetired();
        foreach (var e in _entries.Values)
            if (!e.BuiltIn) RL.UnloadFont(e.Font);
        _entries.Clear();
        _failed.Clear();
        _lastKey = null;
        _lastEntry = null;
    }
}

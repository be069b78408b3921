using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib fonts for engine fonts. A font file is rasterised at its base size with every character asked for so
/// far, and again when more characters are asked for. A missing or unreadable file falls back to Raylib's
/// built-in font, with one warning for that font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly Dictionary<Font, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RFont> _retired = new();
    private Font? _lastKey;
    private Entry? _lastEntry;

    private sealed class Entry
    {
        public RFont Font;
        public int Version;
        /// <summary>True when this is Raylib's built-in font, which is never unloaded.</summary>
        public bool BuiltIn;
        /// <summary>The file failed once; it is not tried again.</summary>
        public bool Failed;
    }

    public RFont Get(Font? font)
    {
        font ??= Font.Default;
        Entry? e;
        if (ReferenceEquals(font, _lastKey)) e = _lastEntry!;
        else if (!_entries.TryGetValue(font, out e))
        {
            e = new Entry { Font = RL.GetFontDefault(), BuiltIn = true, Version = -1 };
            _entries.Add(font, e);
        }
        _lastKey = font;
        _lastEntry = e;
        if (e.Version != font.Version && font.FilePath is not null && !e.Failed) Load(font, e);
        e.Version = font.Version;
        return e.Font;
    }

    private void Load(Font font, Entry e)
    {
        var path = font.FilePath!;
        if (!File.Exists(path))
        {
            Fail(font, e, "the file does not exist");
            return;
        }
        var codepoints = new int[font.Codepoints.Count];
        var i = 0;
        foreach (var cp in font.Codepoints) codepoints[i++] = cp;
        var loaded = RL.LoadFontEx(path, Math.Max(1, font.BaseSize), codepoints, codepoints.Length);
        // Raylib hands back its built-in font when it cannot read the file.
        if (!RL.IsFontValid(loaded) || loaded.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            Fail(font, e, "it could not be read as a font");
            return;
        }
        RL.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        if (!e.BuiltIn) _retired.Add(e.Font);
        e.Font = loaded;
        e.BuiltIn = false;
    }

    private static void Fail(Font font, Entry e, string why)
    {
        e.Failed = true;
        Log.Warning($"font '{font.Name}' ({font.FilePath}): {why}; using the built-in font");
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
        _lastKey = null;
        _lastEntry = null;
    }
}

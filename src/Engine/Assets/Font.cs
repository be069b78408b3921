namespace Engine;

/// <summary>
/// A font by file. A null <see cref="FilePath"/> is the backend's built-in font. The characters that texts
/// will draw are gathered in <see cref="Codepoints"/> so the backend can load their glyphs.
/// </summary>
public sealed class Font
{
    public string Name { get; }
    public string? FilePath { get; }
    /// <summary>Size in pixels that glyphs are rasterised at.</summary>
    public int BaseSize { get; }
    private readonly HashSet<int> _codepoints = new();
    /// <summary>Goes up whenever new characters were requested.</summary>
    public int Version => Volatile.Read(ref _version);

    private int _version;

    public Font(string name, string? filePath, int baseSize = 48)
    {
        Name = name;
        FilePath = filePath;
        BaseSize = baseSize;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
    }

    public IReadOnlyCollection<int> Codepoints => _codepoints;

    /// <summary>
    /// The characters asked for so far and the <see cref="Version"/> they make, read together (a backend drawing on
    /// a thread of its own reads them while the game may be asking for more).
    /// </summary>
    public int[] CopyCodepoints(out int version)
    {
        lock (_codepoints)
        {
            version = _version;
            var copy = new int[_codepoints.Count];
            _codepoints.CopyTo(copy);
            return copy;
        }
    }

    /// <summary>Asks for the glyphs of every character of the text.</summary>
    public void RequestCharacters(string text)
    {
        lock (_codepoints) Request(text);
    }

    private void Request(string text)
    {
        var added = false;
        for (var i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            else cp = text[i];
            if (cp >= 32 && _codepoints.Add(cp)) added = true;
        }
        if (added) Volatile.Write(ref _version, _version + 1);
    }

    /// <summary>The interface font: what texts that name no font draw with (the built-in font while null).</summary>
    public static Font? Interface { get; set; }

    /// <summary>The backend's built-in font.</summary>
    public static Font Default { get; } = new("default", null, 10);

    public override string ToString() => $"Font({Name})";
}

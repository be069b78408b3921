using Engine;

namespace OxGame;

/// <summary>
/// The fonts the font table names, found on the machine through the platform's font lookup: "Font/EN_Sans" is the
/// system sans-serif font, "Font/CN_Sans" a font that covers Chinese where one is installed. Where no such font
/// exists the English font stands in, and where there is none at all the backend's built-in font. Each path is
/// looked up once per process.
/// </summary>
public static class GameFonts
{
    public const string Folder = "Font/";
    public const string English = Folder + "EN_Sans";
    public const string Chinese = Folder + "CN_Sans";

    private static readonly Dictionary<string, Font> Found = new(StringComparer.Ordinal);
    private static string? _englishFile;
    private static bool _englishLooked;

    /// <summary>Lets the font table's rows name these paths.</summary>
    public static void Register() => Resources.RegisterLoader<Font>(Load);

    private static Font? Load(string path)
    {
        lock (Found)
        {
            if (Found.TryGetValue(path, out var known)) return known;
            Font? font = path switch
            {
                English => Make("EN_Sans", EnglishFile()),
                Chinese => ChineseFile() is { } cjk ? Make("CN_Sans", cjk) : Load(English),
                _ => null,
            };
            if (font is not null) Found[path] = font;
            return font;
        }
    }

    private static string? EnglishFile()
    {
        if (!_englishLooked)
        {
            _englishLooked = true;
            _englishFile = FontLookup.FindFontFile("sans-serif", "en");
        }
        return _englishFile;
    }

    /// <summary>Families tried, in order, for a font that covers Chinese.</summary>
    internal static readonly string[] ChineseFamilies = { "sans-serif", "WenQuanYi Micro Hei", "Noto Sans CJK SC", "Droid Sans Fallback" };

    private static string? ChineseFile()
    {
        var english = EnglishFile();
        string? chineseOnly = null;
        foreach (var family in ChineseFamilies)
        {
            var file = FontLookup.FindFontFile(family, "zh-cn");
            // fontconfig answers with its best match even when nothing covers Chinese: the English font's file means
            // no match. The fallback font has no Latin letters or digits, so it is taken only when nothing else is.
            if (file is null || file == english || !IsFontFile(file)) continue;
            if (IsChineseOnly(file)) { chineseOnly ??= file; continue; }
            return file;
        }
        if (chineseOnly is not null) return chineseOnly;
        Engine.Log.Info("font lookup: no Chinese font installed; Chinese text uses the English font");
        return null;
    }

    internal static bool IsFontFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    /// <summary>A font that covers Chinese but not the Latin letters and digits shown beside it.</summary>
    internal static bool IsChineseOnly(string path) => Path.GetFileName(path).StartsWith("DroidSansFallback", StringComparison.OrdinalIgnoreCase);

    private static Font Make(string name, string? file)
    {
        if (file is null) return Font.Default;
        return new Font(name, file, 48);
    }

    /// <summary>
    /// The font of the current language's row in the font table; before the table is loaded (or without the row)
    /// the system font found for the language; else the table's default; else the built-in font.
    /// </summary>
    public static Font ForCurrentLanguage()
    {
        var characters = LxLocalization.Characters; // chooses the language on first use
        var table = OxGameData.Instance?.fontConfig;
        var chinese = LxLocalization.LanguageType == LanguageType.CN;
        var name = chinese ? "CN_Sans" : "EN_Sans";
        Font? font = null;
        if (table is not null && table.fontObjectDictionary.TryGetValue(name, out var row)) font = row.font;
        font ??= Load(chinese ? Chinese : English);
        if (font is null || font == Font.Default) font = table?.defaultFont ?? font ?? Font.Default;
        font.RequestCharacters(characters);
        return font;
    }

    /// <summary>
    /// Makes the current language's font the interface font, the one every text that names no font draws with,
    /// so one font serves the whole interface and Chinese text gets a Chinese font however the game was started.
    /// </summary>
    public static Font UseForCurrentLanguage()
    {
        var font = ForCurrentLanguage();
        Font.Interface = font == Font.Default ? null : font;
        return font;
    }
}

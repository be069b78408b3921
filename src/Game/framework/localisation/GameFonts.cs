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

    private static string? ChineseFile()
    {
        var file = FontLookup.FindFontFile("sans-serif", "zh-cn");
        var english = EnglishFile();
        // fontconfig answers with its best match even when nothing covers Chinese; the same file as the English
        // font means no Chinese font is installed.
        if (file is null || file == english)
        {
            Engine.Log.Info("font lookup: no Chinese font installed; Chinese text uses the English font");
            return null;
        }
        return file;
    }

    private static Font Make(string name, string? file)
    {
        if (file is null) return Font.Default;
        return new Font(name, file, 48);
    }

    /// <summary>The font of the current language's row in the font table, else the table's default, else the built-in font.</summary>
    public static Font ForCurrentLanguage()
    {
        var characters = LxLocalization.Characters; // chooses the language on first use
        var table = OxGameData.Instance?.fontConfig;
        var name = LxLocalization.LanguageType == LanguageType.CN ? "CN_Sans" : "EN_Sans";
        Font? font = null;
        if (table is not null && table.fontObjectDictionary.TryGetValue(name, out var row)) font = row.font;
        font ??= table?.defaultFont ?? Font.Default;
        font.RequestCharacters(characters);
        return font;
    }
}

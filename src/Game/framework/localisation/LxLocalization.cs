using System.Text;
using Engine;

namespace OxGame;

/// <summary>
/// Texts by key in the player's language. The language is chosen once, on the first lookup, from the system
/// language; that language's file "LxLocalization/&lt;code&gt;" is read, and the English file as fallback.
/// A key in neither file reads as "[NoDefine]" followed by the key.
/// </summary>
public class LxLocalization
{
    public const string ResourceFolder = "LxLocalization/";
    public const string NoDefine = "[NoDefine]";

    private static LxLocalization? mInstance;

    /// <summary>The chosen language; EN until the first lookup.</summary>
    public static LanguageType LanguageType { get; private set; } = LanguageType.EN;

    /// <summary>System font names tried to see whether the platform can draw the language at all.</summary>
    public static readonly string[] defaultFontNames =
    {
        "Droid Sans Fallback", "Droid Sans", "Heiti SC", "Helvetica", "华文细黑", "黑体", "宋体", "微软雅黑", "sans-serif",
    };

    /// <summary>Where the system language comes from (tests replace it).</summary>
    internal static Func<SystemLanguage> SystemLanguageSource = () => Application.systemLanguage;

    /// <summary>Whether the platform can build a font from <see cref="defaultFontNames"/> (tests replace it).</summary>
    internal static Func<bool> SystemFontAvailable = DefaultFontProbe;

    /// <summary>Reads a language file's text by resource path, or null when there is none (tests replace it).</summary>
    internal static Func<string, string?> FileSource = DefaultFileSource;

    public SystemLanguage language = SystemLanguage.English;
    public Dictionary<string, string> textData = new(StringComparer.Ordinal);
    public Dictionary<string, string>? defaultTextData;
    private string _characters = "";

    private static LxLocalization Instance
    {
        get
        {
            if (mInstance is null) Init();
            return mInstance!;
        }
    }

    /// <summary>The text of <paramref name="key"/> in the chosen language, else in English, else "[NoDefine]" + key.</summary>
    public static string GetText(string key)
    {
        var inst = Instance;
        if (inst.textData.TryGetValue(key, out var text)) return text;
        if (inst.defaultTextData is not null && inst.defaultTextData.TryGetValue(key, out var fallback)) return fallback;
        return NoDefine + key;
    }

    /// <summary>Every distinct character of the loaded texts (for loading their glyphs).</summary>
    public static string Characters => Instance._characters;

    private static void Init()
    {
        var inst = new LxLocalization();
        mInstance = inst;
        inst.language = SystemLanguageSource();
        var code = GetLanguageAB(inst.language);
        inst.ReadData(code);
        LanguageType = code;
    }

    /// <summary>Chooses the language again and reloads both files.</summary>
    public static void ManualSetLanguage(SystemLanguage language)
    {
        var inst = mInstance ??= new LxLocalization();
        inst.language = language;
        var code = GetLanguageAB(language);
        inst.ReadData(code);
        LanguageType = code;
    }

    /// <summary>Sets the language field only; nothing is reloaded.</summary>
    public static void SetLanguage(SystemLanguage language) => (mInstance ??= new LxLocalization()).language = language;

    /// <summary>The file code for a system language; EN whatever the language when the platform has no usable font.</summary>
    public static LanguageType GetLanguageAB(SystemLanguage language) => GetLanguageAB(language, SystemFontAvailable());

    public static LanguageType GetLanguageAB(SystemLanguage language, bool fontAvailable)
    {
        if (!fontAvailable) return LanguageType.EN;
        return language switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => LanguageType.CN,
            SystemLanguage.French => LanguageType.FR,
            SystemLanguage.German => LanguageType.GE,
            SystemLanguage.Italian => LanguageType.IT,
            SystemLanguage.Russian => LanguageType.RU,
            SystemLanguage.Spanish => LanguageType.SP,
            SystemLanguage.Portuguese => LanguageType.PT,
            SystemLanguage.Thai => LanguageType.TA,
            SystemLanguage.Turkish => LanguageType.TK,
            _ => LanguageType.EN,
        };
    }

    /// <summary>
    /// Reads the player's language file and the English one now, so a broken file is reported at start-up rather
    /// than when a screen first needs a text. Does nothing once they are read.
    /// </summary>
    public static void Load() => _ = Instance;

    private void ReadData(LanguageType code)
    {
        // Each file is read (and a broken one reported) once, even when it serves as both language and fallback.
        var english = new Lazy<LxLocalizationData?>(() => LoadFile(nameof(LanguageType.EN)));
        var data = code != LanguageType.EN ? LoadFile(code.ToString()) ?? english.Value : english.Value;
        if (data is null)
        {
            Debugx.LogError("未检测到语言配置文件");
        }
        else
        {
            textData = data.LanguageData;
        }
        defaultTextData = code != LanguageType.EN ? english.Value?.LanguageData : null;
        _characters = DistinctCharacters(textData.Values, defaultTextData?.Values);
    }

    private static LxLocalizationData? LoadFile(string code)
    {
        var path = ResourceFolder + code;
        var text = FileSource(path);
        return text is null ? null : LxLocalizationData.Parse(text, path);
    }

    private static string DistinctCharacters(IEnumerable<string> texts, IEnumerable<string>? more)
    {
        var seen = new HashSet<int>();
        var sb = new StringBuilder();
        foreach (var t in more is null ? texts : texts.Concat(more))
            foreach (var r in t.EnumerateRunes())
                if (seen.Add(r.Value)) sb.Append(r.ToString());
        return sb.ToString();
    }

    private static string? DefaultFileSource(string path) => Resources.Load<TextAsset>(path)?.text;

    private static bool DefaultFontProbe()
    {
        foreach (var name in defaultFontNames)
            if (FontLookup.FindFontFile(name) is not null) return true;
        return false;
    }

    /// <summary>Forgets the instance and the chosen language (tests).</summary>
    internal static void ResetForTests()
    {
        mInstance = null;
        LanguageType = LanguageType.EN;
        SystemLanguageSource = () => Application.systemLanguage;
        SystemFontAvailable = DefaultFontProbe;
        FileSource = DefaultFileSource;
    }
}

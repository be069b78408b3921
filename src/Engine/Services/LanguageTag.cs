namespace Engine;

/// <summary>Reads a language out of a locale name ("zh_CN.UTF-8", "en-US", "zh-Hant-TW", "pt_BR@euro").</summary>
internal static class LanguageTag
{
    // POSIX order: LC_ALL beats LC_MESSAGES, which beats LANG.
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The language of the first locale variable that names one, else of the interface culture. Builds run with
    /// invariant globalization, where the culture is usually empty, so the variables come first.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> getVariable, string? cultureName)
    {
        foreach (var name in Variables)
        {
            var lang = Parse(getVariable(name));
            if (lang != SystemLanguage.Unknown) return lang;
        }
        return Parse(cultureName);
    }

    public static SystemLanguage Parse(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var s = locale.Trim();
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        var parts = s.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        return parts[0].ToLowerInvariant() switch
        {
            "en" => SystemLanguage.English,
            "zh" => ChineseVariant(parts),
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "es" => SystemLanguage.Spanish,
            "ru" => SystemLanguage.Russian,
            "pt" => SystemLanguage.Portuguese,
            "it" => SystemLanguage.Italian,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage ChineseVariant(string[] parts)
    {
        // A script subtag decides; else the region does.
        for (var i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS": case "CHS": return SystemLanguage.ChineseSimplified;
                case "HANT": case "CHT": return SystemLanguage.ChineseTraditional;
            }
        }
        for (var i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "CN": case "SG": case "MY": return SystemLanguage.ChineseSimplified;
                case "TW": case "HK": case "MO": return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }
}

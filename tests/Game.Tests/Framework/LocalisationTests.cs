/*
 * Checks how a language is chosen, how its texts are loaded with English as the fallback, and how
 * OxText applies text, font, colour and scale. The localisation class is static, so the
 * constructor resets it and plugs in an in-memory file source, and Dispose resets it again. Tests
 * set the system language first and then look up a key, because the first lookup fixes the
 * language and loads the files. _reads records the paths asked for, which shows the order of
 * loading and that nothing is loaded twice.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Data;
using OxGame;

namespace Game.Tests.Framework;

public class LocalisationTests : GameTest
{
    private readonly Dictionary<string, string> _files = new();
    private readonly List<string> _reads = new();

    public LocalisationTests()
    {
        GameSetup.RegisterAll();
        LxLocalization.ResetForTests();
        LxLocalization.SystemFontAvailable = () => true;
        // The lambda looks into _files when it is called, so a test can still replace a file's
        // content before the first lookup. Null stands for a missing file.
        LxLocalization.FileSource = path =>
        {
            _reads.Add(path);
            return _files.TryGetValue(path, out var text) ? text : null;
        };
        _files["LxLocalization/EN"] = """{ "1": "One", "2": "Two", "3": "Three" }""";
        // Key 3 is left out on purpose to force the fallback to English.
        _files["LxLocalization/CN"] = """{ "1": "一", "2": "二" }""";
    }

    public override void Dispose()
    {
        LxLocalization.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Has to be called before the first lookup; the language is not chosen again until a reset.
    /// </summary>
    private static void Language(SystemLanguage language) => LxLocalization.SystemLanguageSource = () => language;

    [Fact]
    public void A_traditional_chinese_device_reads_the_chinese_file_and_falls_back_to_english_then_to_no_define()
    {
        Language(SystemLanguage.ChineseTraditional);
        Assert.Equal(LanguageType.EN, LxLocalization.LanguageType); // until the first lookup
        Assert.Equal("一", LxLocalization.GetText("1"));
        Assert.Equal(LanguageType.CN, LxLocalization.LanguageType);
        Assert.Equal("Three", LxLocalization.GetText("3"));
        Assert.Equal("[NoDefine]X", LxLocalization.GetText("X"));
        Assert.Equal(new[] { "LxLocalization/CN", "LxLocalization/EN" }, _reads); // loaded once
    }

    [Fact]
    public void A_japanese_device_uses_english_without_a_fallback_map()
    {
        Language(SystemLanguage.Japanese);
        Assert.Equal("One", LxLocalization.GetText("1"));
        Assert.Equal(LanguageType.EN, LxLocalization.LanguageType);
        // English is the language itself here, so its file is read once and not a second time as a
        // fallback.
        Assert.Equal(new[] { "LxLocalization/EN" }, _reads);
    }

    [Fact]
    public void Without_a_usable_system_font_chinese_devices_get_english()
    {
        Language(SystemLanguage.Chinese);
        LxLocalization.SystemFontAvailable = () => false;
        Assert.Equal("One", LxLocalization.GetText("1"));
        Assert.Equal(LanguageType.EN, LxLocalization.LanguageType);
    }

    [Fact]
    public void A_missing_language_file_falls_back_to_english_and_no_files_at_all_leave_every_key_undefined()
    {
        Language(SystemLanguage.French);
        Assert.Equal("Two", LxLocalization.GetText("2"));
        // The language stays French although every text comes from the English file.
        Assert.Equal(LanguageType.FR, LxLocalization.LanguageType);

        // The reset also drops the plugged-in sources, so font check, language and file source are
        // all set again.
        LxLocalization.ResetForTests();
        LxLocalization.SystemFontAvailable = () => true;
        Language(SystemLanguage.French);
        _reads.Clear();
        LxLocalization.FileSource = path =>
        {
            _reads.Add(path);
            return null;
        };
        Assert.Equal("[NoDefine]1", LxLocalization.GetText("1"));
        // Only the first two reads are fixed; Take leaves open whether more follow when no file
        // exists.
        Assert.Equal(new[] { "LxLocalization/FR", "LxLocalization/EN" }, _reads.Take(2));
        Assert.Empty(LxLocalization.Characters);
    }

    [Fact]
    public void Values_that_are_not_text_are_skipped_with_one_warning_naming_the_file_and_the_rest_still_loads()
    {
        // Key 2 is a number and key 3 an object. Both are dropped and share one warning, while key
        // 4 behind them still loads.
        _files["LxLocalization/EN"] = """{ "1": "One", "2": 7, "3": { "x": 1 }, "4": "Four" }""";
        Language(SystemLanguage.English);
        using var log = new LogCapture();
        Assert.Equal("One", LxLocalization.GetText("1"));
        Assert.Equal("Four", LxLocalization.GetText("4"));
        Assert.Equal("[NoDefine]2", LxLocalization.GetText("2"));
        var warning = Assert.Single(log.Warnings);
        foreach (var part in new[] { "'LxLocalization/EN'", "\"2\" (Number)", "\"3\" (Object)" }) Assert.Contains(part, warning);
    }

    [Theory]
    [InlineData("{ \"1\": \"一\", ", "not valid JSON and is ignored: 'LxLocalization/CN' line 1")]
    [InlineData("{ \"1\": \"一\",\n  \"2\" \"二\" }", "not valid JSON and is ignored: 'LxLocalization/CN' line 2")]
    [InlineData("[ \"一\" ]", "not a JSON object")]
    public void A_broken_language_file_is_reported_once_by_name_and_english_is_used(string content, string report)
    {
        _files["LxLocalization/CN"] = content;
        Language(SystemLanguage.ChineseSimplified);
        using var log = new LogCapture();
        Assert.Equal("One", LxLocalization.GetText("1"));
        Assert.Equal("Two", LxLocalization.GetText("2"));
        var error = Assert.Single(log.Errors);
        Assert.Contains("'LxLocalization/CN'", error);
        Assert.Contains(report, error);
        Assert.Equal(new[] { "LxLocalization/CN", "LxLocalization/EN" }, _reads);
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, LanguageType.CN)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageType.CN)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageType.CN)]
    [InlineData(SystemLanguage.French, LanguageType.FR)]
    [InlineData(SystemLanguage.German, LanguageType.GE)]
    [InlineData(SystemLanguage.Italian, LanguageType.IT)]
    [InlineData(SystemLanguage.Russian, LanguageType.RU)]
    [InlineData(SystemLanguage.Spanish, LanguageType.SP)]
    [InlineData(SystemLanguage.Portuguese, LanguageType.PT)]
    [InlineData(SystemLanguage.Thai, LanguageType.TA)]
    [InlineData(SystemLanguage.Turkish, LanguageType.TK)]
    [InlineData(SystemLanguage.English, LanguageType.EN)]
    [InlineData(SystemLanguage.Japanese, LanguageType.EN)]
    [InlineData(SystemLanguage.Korean, LanguageType.EN)]
    [InlineData(SystemLanguage.Unknown, LanguageType.EN)]
    public void System_languages_map_to_file_codes(SystemLanguage system, LanguageType code)
    {
        Assert.Equal(code, LxLocalization.GetLanguageAB(system, fontAvailable: true));
        // Without a usable font every language in the table becomes English, including those in
        // Latin script such as French.
        Assert.Equal(LanguageType.EN, LxLocalization.GetLanguageAB(system, fontAvailable: false));
    }

    /// <summary>
    /// Callers may ignore the result: Init makes the table available to OxText. The default font is
    /// the same object as EN_Sans, so only the Chinese row leads to a different font.
    /// </summary>
    private static OxGameData FontTable(Font en, Font cn)
    {
        var data = new OxGameData();
        data.fontConfig.defaultFont = en;
        data.fontConfig.fontObjectList.Add(new FontObject { fontName = "EN_Sans", font = en });
        data.fontConfig.fontObjectList.Add(new FontObject { fontName = "CN_Sans", font = cn });
        data.Init();
        return data;
    }

    /// <summary>
    /// Key and rows are set after the component is added, so initialisation must not happen inside
    /// AddComponent. It follows with the next frame or an explicit Init.
    /// </summary>
    private static OxText KeyedText(int key, params LanguageToFont[] rows)
    {
        var text = UIFactory.CreateText("T", UIFactory.CreateCanvas("C").Transform, "");
        var ox = text.GameObject.AddComponent<OxText>();
        ox.textKey = key;
        ox.languageToFontArray.AddRange(rows);
        return ox;
    }

    [Fact]
    public void A_text_on_the_first_screen_of_a_chinese_device_picks_its_chinese_font_row()
    {
        var en = new Font("en", null);
        var cn = new Font("cn", null);
        FontTable(en, cn);
        Language(SystemLanguage.ChineseSimplified);
        var ox = KeyedText(2,
            new LanguageToFont { languageType = LanguageType.EN, fontName = "EN_Sans" },
            new LanguageToFont { languageType = LanguageType.CN, fontName = "CN_Sans", fontColor = Color.Red, scalefactor = 1.5f });
        // No explicit Init here: the first frame has to initialise the text, and that also
        // triggers the first language lookup.
        Frame();
        Assert.True(ox.isInit);
        Assert.Equal("二", ox.text!.text);
        Assert.Same(cn, ox.text.font);
        Assert.Equal(Color.Red, ox.text.color);
        Assert.Equal(new Vector3(1.5f), ox.Transform.localScale);
        Assert.Contains('二', cn.Codepoints.Select(c => (char)c)); // glyphs of the language file requested
        Assert.Contains('一', cn.Codepoints.Select(c => (char)c));

        // Reset swaps the key on a text that is already initialised and refreshes it at once,
        // without another frame.
        ox.Reset(1);
        Assert.Equal("一", ox.text.text);
    }

    [Fact]
    public void Without_a_row_for_the_language_the_default_font_is_used_and_an_unknown_font_name_leaves_the_text_uninitialised()
    {
        var en = new Font("en", null);
        FontTable(en, new Font("cn", null));
        Language(SystemLanguage.English);
        var plain = KeyedText(3);
        plain.Init();
        Assert.Same(en, plain.text!.font);
        Assert.Equal(Color.White, plain.text.color);

        var bad = KeyedText(1, new LanguageToFont { languageType = LanguageType.EN, fontName = "Nope" });
        // Kept to show that a failed lookup leaves the font as it was. The text is still
        // translated, but isInit stays false and the default font is not put in its place.
        var fontBefore = bad.GetComponent<Text>()!.font;
        bad.Init();
        Assert.False(bad.isInit);
        Assert.Equal("One", bad.text!.text);
        Assert.Same(fontBefore, bad.text.font);
        Assert.NotSame(en, bad.text.font);
    }

    [Fact]
    public void The_shipped_language_files_cover_the_same_keys()
    {
        LxLocalization.ResetForTests();
        // Parses the shipped assets directly, because a lookup through GetText would hide a key
        // missing from the Chinese file behind the English fallback.
        var en = LxLocalizationData.Parse(Resources.Load<TextAsset>("LxLocalization/EN")!.text, "EN")!;
        var cn = LxLocalizationData.Parse(Resources.Load<TextAsset>("LxLocalization/CN")!.text, "CN")!;
        // Sorted on both sides because the order of keys in the files does not matter.
        Assert.Equal(en.LanguageData.Keys.OrderBy(k => k), cn.LanguageData.Keys.OrderBy(k => k));
        Assert.All(cn.LanguageData.Values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
    }
}

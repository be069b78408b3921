using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// A text bound to a text key: shows the key's text in the current language with the font, colour and scale
/// configured for that language (or the font table's default font).
/// </summary>
public class OxText : Component
{
    public int textKey;
    public List<LanguageToFont> languageToFontArray = new();
    public Color fontColor = Color.White;
    [NonSerialized] public Text? text;
    [NonSerialized] public bool isInit;

    protected override void Start() => Init();

    public void Init()
    {
        if (isInit) return;
        text = GetComponent<Text>();
        fontColor = Color.White;
        var key = textKey.ToString(CultureInfo.InvariantCulture);
        var value = LxLocalization.GetText(key);
        if (text is not null) text.text = value;

        var language = LxLocalization.LanguageType;
        Font? font = null;
        var matched = false;
        foreach (var row in languageToFontArray)
        {
            if (row.languageType != language) continue;
            matched = true;
            var table = OxGameData.Instance?.fontConfig;
            if (table is null || !table.fontObjectDictionary.TryGetValue(row.fontName, out var fontObject))
            {
                Debugx.LogError("未配置对应语言的字体,语言：" + language + ",字体名：" + row.fontName);
                return;
            }
            font = fontObject.font;
            if (!row.useDefaultFontColor) fontColor = row.fontColor;
            Transform.localScale = Vector3.One * row.scalefactor;
            break;
        }
        if (!matched && OxGameData.Instance is { } data) font = data.fontConfig.defaultFont;
        if (font is null)
        {
            Debugx.LogError("Default font not set!");
            return;
        }
        // The glyphs of every text of the language files, so later keys draw too.
        font.RequestCharacters(LxLocalization.Characters);
        if (text is not null)
        {
            text.font = font;
            text.color = fontColor;
        }
        isInit = true;
    }

    public void SetValue()
    {
        Init();
        if (text is not null) text.text = LxLocalization.GetText(textKey.ToString(CultureInfo.InvariantCulture));
    }

    public void Reset(int key)
    {
        textKey = key;
        SetValue();
    }

    public void Reset() => SetValue();

    public void ChangeFontColor(Color color)
    {
        Init();
        if (text is not null) text.color = color;
    }
}

using Engine;

namespace OxGame;

/// <summary>A text component's font choice for one language.</summary>
[Serializable]
public class LanguageToFont
{
    public LanguageType languageType;
    public string fontName = "";
    public Color fontColor = Color.White;
    public bool useDefaultFontColor;
    public float scalefactor = 1f;
}

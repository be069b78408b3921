using System.Text.Json.Serialization;
using Engine;

namespace OxGame;

/// <summary>The font table, by font name, with the font used when a text names none.</summary>
public class FontConfig
{
    public Font? defaultFont;
    public List<FontObject> fontObjectList = new();
    [JsonIgnore] public Dictionary<string, FontObject> fontObjectDictionary = new();

    public void Init()
    {
        fontObjectList ??= new();
        fontObjectDictionary = TableIndex.Build("fontConfig", fontObjectList, r => r.fontName);
    }
}

using Engine;

namespace OxGame;

/// <summary>A font by name.</summary>
public class FontObject
{
    public string fontName = "";
    public string fontDescription = "";
    public Font? font;
}

using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Settings of the floating damage numbers.</summary>
public class BloodTextConfig
{
    /// <summary>Resource path of the floating-number template, also its pool name.</summary>
    public string prefabPath = "";
    public int initTextSize;
    public Font?[] fonts = Array.Empty<Font?>();
    public Color[] color = Array.Empty<Color>();
}

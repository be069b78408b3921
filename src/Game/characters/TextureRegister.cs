using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>One skin-change row: on <see cref="eventName"/>, slot <see cref="slotName"/> shows <see cref="texture"/>.</summary>
[Serializable]
public class TextureRegister
{
    public string eventName = "";
    public string slotName = "";
    public Texture2D? texture;
}

using OxGame;
using OxGame.StrategyGameKit;

/// <summary>The interface data asset: the sprite registry and the floating-number settings.</summary>
public class TorvanGameData : OxScriptableObject
{
    /// <summary>The initialised asset; null before start-up loaded it.</summary>
    public static TorvanGameData Instance { get; private set; } = null!;

    public DisplayUISprite UISpriteArray = new();
    public BloodTextConfig BloodTextConfig = new();

    public override void Init()
    {
        base.Init();
        Instance = this;
        UISpriteArray ??= new();
        BloodTextConfig ??= new();
        BuildTable(UISpriteArray.Init);
    }
}

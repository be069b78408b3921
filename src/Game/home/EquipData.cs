namespace OxGame.StrategyGameKit;

/// <summary>One level of the hero's equipment; the price block is the price of reaching it.</summary>
public class EquipData : OxGameObject
{
    /// <summary>Row id; its last two characters plus 1 are the level shown.</summary>
    public string id = "";
    public float defence;
    public float hp;
    /// <summary>The icon sprite's name and the skin name of the hero's skeleton.</summary>
    public string equipSpriteName = "";
    /// <summary>The next row of the chain; "-1" for the last.</summary>
    public string nextLevelId = "-1";
    public string DescribeId = "";
}

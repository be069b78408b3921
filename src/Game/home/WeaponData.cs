namespace OxGame.StrategyGameKit;

/// <summary>One level of the hero's weapon; the price block is the price of reaching it.</summary>
public class WeaponData : OxGameObject
{
    /// <summary>Row id; its last two characters plus 1 are the level shown.</summary>
    public string Id = "";
    public string AttackId = "";
    /// <summary>Attack added to the hero's base attack.</summary>
    public float Attack;
    public float RageRecoverRate;
    public string AnimationName = "";
    /// <summary>Decimal text: the icon sprite's name and, minus 1, the weapon texture's index.</summary>
    public string WeaponSpriteName = "";
    /// <summary>The next row of the chain; "-1" for the last.</summary>
    public string NextLevelId = "-1";
    public string DescribeId = "";
}

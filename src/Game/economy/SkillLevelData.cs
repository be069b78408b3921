namespace OxGame.StrategyGameKit;

/// <summary>
/// One level of a magic skill: the attack id followed by the level number n in at least two digits; row n
/// describes the skill at saved level n - 1. The price block is the price of reaching it.
/// </summary>
public class SkillLevelData : OxGameObject
{
    public string id = "";
    /// <summary>Text key of the level's description.</summary>
    public string describe = "";
    public string skillType1 = "";
    /// <summary>Replaces the damage box's damage rate in the hero's damage.</summary>
    public float addValue1;
    public string skillType2 = "";
    /// <summary>Overrides the value of the hit's buffs; -1 for no override.</summary>
    public float addValue2 = -1;
    /// <summary>Flat damage added to each hit, in place of the attack's own.</summary>
    public float skillDamageAdditionalValue;
}

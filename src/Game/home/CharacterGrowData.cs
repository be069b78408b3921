namespace OxGame.StrategyGameKit;

/// <summary>A character's stats, skin and price at one shown level ("002" to "010").</summary>
public class CharacterGrowData : OxGameObject
{
    public string characterId = "";
    /// <summary>The shown level (0-based level + 1) in three digits.</summary>
    public string level = "";
    public float attack;
    public float defence;
    public float hp;
    public string skeletonName = "";
}

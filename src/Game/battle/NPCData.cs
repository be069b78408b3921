namespace OxGame.StrategyGameKit;

/// <summary>
/// One enemy row: the character id followed by its level number ("10001" is level 1 of character "100"),
/// with the enemy's stats, AI, skin, drop and rewards.
/// </summary>
public class NPCData
{
    public string Id = "";
    /// <summary>The character row whose template, type, count and gap the enemy uses.</summary>
    public string characterId = "";
    public float attack;
    public float defence;
    public float hp;
    /// <summary>Overrides the character row's AI id.</summary>
    public string aiId = "";
    public string skinName = "";
    public string dropPackageId = "";
    public float dropChance;
    /// <summary>Rage the player gains when the enemy dies.</summary>
    public int rageProvide;
    /// <summary>Endless experience the enemy gives when it dies.</summary>
    public float expProvide;
    public string characterName = "";
}

namespace OxGame;

/// <summary>What a price block buys.</summary>
public enum OxGameObjectType
{
    CHARACTER = 0,
    CHARACTERGROW = 1,
    WEAPON = 2,
    EQUIPMENT = 3,
    COMBATSLOT = 4,
    SKILL = 5,
    COMBATMAGICSLOT = 6,
}

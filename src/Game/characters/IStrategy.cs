/*
 * Holds a unit's values as settable properties; the contract itself ties no value to another, such
 * as Blood to MaxBlood.
 */
namespace OxGame.StrategyGameKit;

/// <summary>A unit's data.</summary>
public interface IStrategy
{
    string CharacterId { get; set; }
    float MaxBlood { get; set; }
    float Blood { get; set; }
    TeamType TeamType { get; set; }
    float DefenceValue { get; set; }
    float AttackValue { get; set; }
    CharacterData? CharacterData { get; set; }
    int SortingOrder { get; set; }
}

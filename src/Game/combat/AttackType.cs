/*
 * Names attack kinds; a unit runner launches PassiveAttack at set-up, without a slot.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Kind of an attack.</summary>
public enum AttackType
{
    NormalAttack = 0,
    Skill = 1,
    PassiveAttack = 2,
    GroundSlideable = 3,
    GroundNoSlideable = 4,
    GroundAndSkyNoSlideable = 5,
}

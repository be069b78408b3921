namespace OxGame.StrategyGameKit;

/// <summary>Teams that may be hit, relative to the attacker.</summary>
[Flags]
public enum AttackTeamType
{
    ToAllTeammate = 1,
    ToAllOpponent = 2,
    ToSelf = 4,
}

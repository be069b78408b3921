namespace OxGame.StrategyGameKit;

/// <summary>Character kinds that may be hit.</summary>
[Flags]
public enum AttackTargetType
{
    ToSky = 1,
    ToGround = 2,
    ToBuilding = 4,
}

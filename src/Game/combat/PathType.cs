namespace OxGame.StrategyGameKit;

/// <summary>Flight path of a projectile.</summary>
public enum PathType
{
    StraightLine_NoTarget = 0,
    Parabola_NoTarget = 1,
    StraightLine_AimTarget = 2,
    Parabola_AimTarget = 3,
}

namespace OxGame.StrategyGameKit;

/// <summary>How a projectile turns in flight.</summary>
public enum RotateType
{
    Freezing = 0,
    WithVelocity = 1,
    Random = 2,
}

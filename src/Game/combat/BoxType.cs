namespace OxGame.StrategyGameKit;

/// <summary>Shape of a damage box's cast or of a projectile's collider.</summary>
public enum BoxType
{
    Circle = 0,
    Square = 1,
}

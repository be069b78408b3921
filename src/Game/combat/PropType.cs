namespace OxGame.StrategyGameKit;

/// <summary>What the ids of an attack's segment list name.</summary>
public enum PropType
{
    Projectile = 0,
    DamageBox = 1,
}

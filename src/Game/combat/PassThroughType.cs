namespace OxGame.StrategyGameKit;

/// <summary>Projectile kind: bursts at its first target, flies on through targets, or ignores contacts.</summary>
public enum PassThroughType
{
    NotPass = 0,
    DamagePass = 1,
    NoDamagePass = 2,
}

namespace OxGame.StrategyGameKit;

/// <summary>How a unit leaves the field when it dies.</summary>
public enum DeathType
{
    ParticleAndAnimation = 0,
    PureAnimation = 1,
    RagDoll = 2,
}

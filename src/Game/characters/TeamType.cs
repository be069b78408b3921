namespace OxGame.StrategyGameKit;

/// <summary>Side of a unit.</summary>
public enum TeamType
{
    None = 0,
    Player = 1,
    Opponent = 2,
}

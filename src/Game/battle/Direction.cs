namespace OxGame.StrategyGameKit;

/// <summary>A direction on the battlefield plane.</summary>
public enum Direction
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}

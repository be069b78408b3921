namespace OxGame.StrategyGameKit;

/// <summary>A damage box hits one chosen target, or every accepted target.</summary>
public enum AttackCountType
{
    One = 0,
    Range = 1,
}

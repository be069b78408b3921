namespace OxGame.StrategyGameKit;

/// <summary>Whether an effect offset turns with its box or is taken as is.</summary>
public enum OffsetType
{
    Local = 0,
    World = 1,
}

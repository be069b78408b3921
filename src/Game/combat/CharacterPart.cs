namespace OxGame.StrategyGameKit;

/// <summary>The body part that a hit struck.</summary>
public enum CharacterPart
{
    Head = 0,
    Body = 1,
    Other = 2,
    Defense = 3,
}
